using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Input;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Events;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Board.Bubbles;

/// <summary>
/// A short-lived pickup left by a killed enemy, holding one prize drawn when it appears. Tapped, it pays:
/// currencies fly to the resource bar, keys are added at once, an item drops onto a free cell of the board.
/// Untapped, it pulses until its life runs out. Bubbles are never saved.
/// </summary>
public sealed class SurpriseBubbleController : Component, IPointerUpHandler
{
    public const float FadeSeconds = 0.5f;
    public const float FadeOpacity = 0.1f;
    public const float FlyDelay = 0.2f;
    public const float FlySeconds = 0.5f;
    public const float ItemSeconds = 0.5f;

    /// <summary>Seconds from the start of the pulsing to the bubble's removal.</summary>
    public float _timeLife = 8f;

    /// <summary>Seconds of rest before each pulse.</summary>
    public float _timeHighlight = 1.2f;

    public Sprite _imageItem;
    public Sprite _imageBubble;
    public string _iconCoin = "icon/coin";
    public string _iconEnergy = "icon/energy";
    public string _iconExp = "icon/exp";
    public string _iconPrestige = "icon/prestige";
    public string _iconHard = "icon/hard";
    public string _iconKey = "icon/key";

    internal SurpriseBubbleSpawner Spawner;

    private bool _isClicked;
    private SurpriseBubbleData _surpriseBubbleData;
    private bool _isHighlighting;
    private float _lifeLeft;
    private float _pulseTime;
    private readonly float[] _weights = new float[6];
    private Action _startHighlight;
    private Action _arrive;

    public BubbleType Type { get; private set; }
    public SurpriseBubbleData Data => _surpriseBubbleData;
    public bool IsClicked => _isClicked;

    /// <summary>Pulsing, with the life timer running.</summary>
    public bool IsHighlighting => _isHighlighting;

    /// <summary>Seconds until the bubble is removed, while it pulses.</summary>
    public float TimeLifeLeft => _lifeLeft;

    /// <summary>On the screen (not back in the pool).</summary>
    public bool IsAlive => Node.Active;

    protected override void Awake()
    {
        _startHighlight = StartHighlight;
        _arrive = OnResourceArrived;
    }

    /// <summary>
    /// Draws and shows the prize of <paramref name="data"/>. The draw is the game's percent-weight pick, seeded
    /// from the millisecond clock: made in the same millisecond as the drop roll, it draws the same number.
    /// </summary>
    public void Setup(SurpriseBubbleData data)
    {
        SetOpaque();
        _surpriseBubbleData = data;
        _isClicked = false;
        // A bubble from the pool must not keep the prize of its last life when the draw picks nothing.
        Type = BubbleType.Coin;
        if (_imageItem != null) _imageItem.SetPicture(_iconCoin);
        _weights[0] = data.Eng?.Ratio ?? 0;
        _weights[1] = data.Exp?.Ratio ?? 0;
        _weights[2] = data.Prestige?.Ratio ?? 0;
        _weights[3] = data.Hard?.Ratio ?? 0;
        _weights[4] = data.Key?.Ratio ?? 0;
        _weights[5] = data.RateItem?.Ratio ?? 0;
        ShowItem(GameManager.Instance.PickRandom(_weights));
    }

    public void ShowItem(int index)
    {
        switch (index)
        {
            case 0: Show(BubbleType.Energy, _iconEnergy); break;
            case 1: Show(BubbleType.Exp, _iconExp); break;
            case 2: Show(BubbleType.Prestige, _iconPrestige); break;
            case 3: Show(BubbleType.Hard, _iconHard); break;
            case 4: Show(BubbleType.Key, _iconKey); break;
            case 5:
                var item = _surpriseBubbleData.RateItem;
                Show(BubbleType.Item, BoardPictures.Of(GameManager.Instance.DataManager, item.IsGenerator, item.IdItem, item.RankItem));
                break;
        }
    }

    /// <summary>Both pictures pulse (rest, fade to 0.1 in 0.5 s, back in 0.5 s) and the life timer starts again.</summary>
    public void StartHighlight()
    {
        _isHighlighting = true;
        _pulseTime = 0;
        DelayDespawn();
        SetOpaque();
    }

    public void StopHighlight()
    {
        _isHighlighting = false;
        SetOpaque();
    }

    /// <summary>(Re)starts the life timer: the bubble is removed <see cref="_timeLife"/> seconds from now.</summary>
    public void DelayDespawn() => _lifeLeft = _timeLife;

    public void FadeBubble() => Fade(_imageBubble);

    public void FadeItemOnBubble() => Fade(_imageItem);

    protected override void Update()
    {
        if (!_isHighlighting) return;
        var dt = Host.Time.DeltaTime;
        _lifeLeft -= dt;
        if (_lifeLeft <= 0)
        {
            Despawn();
            return;
        }
        _pulseTime += dt;
        FadeBubble();
        FadeItemOnBubble();
    }

    protected override void OnDisable() => StopHighlight();

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        if (!Node.Contains(e.Position) || _isClicked) return;
        _isClicked = true;
        OnBubbleClick();
    }

    public void OnBubbleClick()
    {
        var audio = AudioManager.IsInstanceValid() ? AudioManager.Instance : null;
        audio?.PlaySoundAtPoint(audio.BubbleCollect, Node.Position);
        var profile = UserProfileManager.Instance.UserProfile;
        var data = _surpriseBubbleData;
        DailyTaskManager.Count(DailyTaskKind.CollectBubble);
        switch (Type)
        {
            case BubbleType.Energy:
                StopHighlight();
                profile.Energy += data.Eng.Value;
                SpawnResource(Type);
                break;
            case BubbleType.Exp:
                StopHighlight();
                profile.Exp += data.Exp.Value;
                SpawnResource(Type);
                break;
            case BubbleType.Prestige:
                StopHighlight();
                profile.PrestigeCurrency += data.Prestige.Value;
                SpawnResource(Type);
                break;
            case BubbleType.Hard:
                StopHighlight();
                profile.HardCurrency += data.Hard.Value;
                SpawnResource(Type);
                break;
            case BubbleType.Key:
                StopHighlight();
                profile.Keys += (int)data.Key.Value;
                UIManager.Instance?.UpdateCurrency();
                UIManager.Instance?.PointTutorialAtSummonTab();
                SpawnResource(Type);
                break;
            case BubbleType.Item:
                var board = Spawner?.Board?.MergeBoardController;
                if (board != null && board.CellsUnlocked.Count > 0)
                {
                    StopHighlight();
                    SpawnItem();
                    Despawn();
                }
                else
                {
                    // Kept for another tap while it lives.
                    _isClicked = false;
                }
                break;
        }
    }

    /// <summary>
    /// The bubble itself flies to the currency's counter (0.5 s after 0.2 s, ease-in quad); the bar shows the
    /// gain on arrival. It flies over the resource bar, which is drawn above the bubbles' layer, so it is seen
    /// all the way into its counter.
    /// </summary>
    public void SpawnResource(BubbleType type)
    {
        var counter = CounterOf(type);
        Node.DoKill();
        if (counter == null)
        {
            OnResourceArrived();
            return;
        }
        var bar = counter.Parent?.Parent;
        if (bar != null) Node.SetParent(bar, keepWorldPosition: true);
        Node.SetAsLastSibling();
        Node.DoMove(counter.Position, FlySeconds).SetDelay(FlyDelay).SetEase(Ease.InQuad).OnComplete(_arrive);
    }

    /// <summary>What a currency bubble paid, for the "+N" over its counter.</summary>
    private float PaidValue(BubbleType type) => type switch
    {
        BubbleType.Energy => _surpriseBubbleData.Eng.Value,
        BubbleType.Exp => _surpriseBubbleData.Exp.Value,
        BubbleType.Prestige => _surpriseBubbleData.Prestige.Value,
        BubbleType.Hard => _surpriseBubbleData.Hard.Value,
        BubbleType.Key => (int)_surpriseBubbleData.Key.Value,
        _ => 0,
    };

    /// <summary>The item prize grows and flies from the bubble to a free cell drawn at random, where it is placed.</summary>
    public void SpawnItem()
    {
        var board = Spawner?.Board?.MergeBoardController;
        if (board == null) return;
        var free = board.CellsUnlocked;
        if (free.Count == 0) return;
        var target = free[Host.Random.Range(0, free.Count)];
        var item = _surpriseBubbleData.RateItem;
        RewardDrop.SpawnFlying(board, item.IsGenerator, item.IdItem, item.RankItem, Node.Position, target, ItemSeconds,
            ItemSeconds, false, null);
    }

    /// <summary>
    /// One level at most: when experience reaches the next level row's total, the level goes up by one and
    /// the blocks still covering cells check again whether they can open. No reward is paid. On the last
    /// row of the table there is no next level to reach.
    /// </summary>
    public void CheckLevelUp()
    {
        var profile = UserProfileManager.Instance.UserProfile;
        var levels = GameManager.Instance.DataManager.LevelUpDatas;
        var next = profile.CurLevel + 1;
        if (next >= levels.Count || profile.Exp < levels[next].TotalExp) return;
        profile.CurLevel = next;
        var blocks = Spawner?.Board?.MergeBoardController?.Blocks;
        if (blocks == null) return;
        foreach (var block in blocks)
            if (block.Data is { IsOn: true }) block.CheckUnlock();
    }

    private void OnResourceArrived()
    {
        var ui = UIManager.Instance;
        var type = Type;
        var counter = CounterOf(type);
        if (ui != null && counter != null && PaidValue(type) > 0) ui.ShowTextResourceBonus(PaidValue(type), counter);
        if (counter != null)
        {
            counter.DoKill(true);
            counter.DoPunchScale(0.2f, 0.5f, 1, 1f);
        }
        ui?.UpdateCurrency();
        Despawn();
        if (type == BubbleType.Exp) CheckLevelUp();
    }

    private void Despawn()
    {
        if (Spawner != null) Spawner.Return(this);
        else Node.Active = false;
    }

    private Sprite CounterOf(BubbleType type)
    {
        var ui = UIManager.IsInstanceValid() ? UIManager.Instance : null;
        if (ui == null) return null;
        return type switch
        {
            BubbleType.Energy => ui.IconEng,
            BubbleType.Exp => ui.IconExp,
            BubbleType.Prestige => ui.IconPrestige,
            BubbleType.Hard => ui.IconHard,
            BubbleType.Key => ui.IconKeys,
            _ => null,
        };
    }

    private void Show(BubbleType type, string picture)
    {
        Type = type;
        _imageItem?.SetPicture(picture);
    }

    /// <summary>Opacity of a pulsing picture: full during the rest, then down to 0.1 and back, 0.5 s each way.</summary>
    private void Fade(Sprite picture)
    {
        if (picture == null) return;
        var rest = Math.Max(0f, _timeHighlight);
        var phase = _pulseTime % (rest + 2 * FadeSeconds);
        float opacity;
        if (phase < rest) opacity = 1f;
        else if (phase < rest + FadeSeconds) opacity = 1f + (FadeOpacity - 1f) * ((phase - rest) / FadeSeconds);
        else opacity = FadeOpacity + (1f - FadeOpacity) * ((phase - rest - FadeSeconds) / FadeSeconds);
        picture.Opacity = opacity;
    }

    private void SetOpaque()
    {
        if (_imageBubble != null)
        {
            _imageBubble.Opacity = 1f;
            _imageBubble.Tint = Color.White;
        }
        if (_imageItem != null)
        {
            _imageItem.Opacity = 1f;
            _imageItem.Tint = Color.White;
        }
    }

    internal Action StartHighlightAction => _startHighlight;
}
