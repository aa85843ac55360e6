using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Singletons;

namespace MergeGuard.Game.Board.Bubbles;

/// <summary>
/// Makes the surprise bubbles of the main screen from a pool: where an enemy died, a bubble holding a prize
/// of its bubble row floats up one unit and starts pulsing.
/// </summary>
public sealed class SurpriseBubbleSpawner : SingletonMonoAwake<SurpriseBubbleSpawner>
{
    public const float FloatSeconds = 0.3f;
    public const float FloatHeight = 1f;

    /// <summary>Largest sideways drift of a new bubble, in units either way.</summary>
    public const float FloatSpread = 0.2f;

    public const float BubbleSize = 0.9f;

    /// <summary>Display parent of the bubbles.</summary>
    public Node _root;

    internal MergeBoardManager Board;

    // Weights of the drop roll: index 0 (r from 0 to 15) leaves a bubble.
    private readonly float[] _dropWeights = { 15, 85 };
    private readonly List<SurpriseBubbleController> _alive = new();
    private Pool<SurpriseBubbleController> _pool;

    /// <summary>The bubbles on the screen, oldest first.</summary>
    public IReadOnlyList<SurpriseBubbleController> Bubbles => _alive;

    /// <summary>
    /// The whole creation for a killed enemy: the appearance sound, then the drop roll (16 chances in 100, or
    /// always for a boss), then the bubble of row <paramref name="idBubble"/> at <paramref name="worldPosition"/>.
    /// Returns the bubble, or null when the roll leaves none.
    /// </summary>
    public static SurpriseBubbleController TrySpawn(Vector2 worldPosition, int idBubble, bool isBoss)
    {
        var spawner = IsInstanceValid() ? Instance : null;
        return spawner?.TrySpawnAt(worldPosition, idBubble, isBoss);
    }

    public SurpriseBubbleController TrySpawnAt(Vector2 worldPosition, int idBubble, bool isBoss)
    {
        var audio = AudioManager.IsInstanceValid() ? AudioManager.Instance : null;
        audio?.PlaySoundAtPoint(audio.BubbleAppear, worldPosition);
        var pick = GameManager.Instance.PickRandom(_dropWeights);
        if (pick != 0 && !isBoss) return null;
        return Spawn(worldPosition, idBubble);
    }

    /// <summary>
    /// A bubble of row <paramref name="idBubble"/> at <paramref name="worldPosition"/>, once the drop roll has
    /// succeeded: it floats up in 0.3 s to one unit higher, drifting up to 0.2 units sideways, then pulses.
    /// Called in the millisecond of the roll, its prize draw uses the roll's number. Null for a row the
    /// table does not have.
    /// </summary>
    public SurpriseBubbleController Spawn(Vector2 worldPosition, int idBubble)
    {
        var rows = GameManager.Instance.DataManager.SurpriseBubbleDatas;
        if (idBubble < 0 || idBubble >= rows.Count)
        {
            Host.Log.Warning("bubble row " + idBubble.ToString(CultureInfo.InvariantCulture) +
                             " is not in the bubble table; no bubble appears");
            return null;
        }
        _pool ??= new Pool<SurpriseBubbleController>(Create);
        var bubble = _pool.Take();
        // A bubble that flew to the resource bar last time comes back to the layer.
        if (bubble.Node.Parent != (_root ?? Node)) bubble.Node.SetParent(_root ?? Node);
        bubble.Node.DoKill();
        bubble.Node.Active = true;
        bubble.Node.SetAsLastSibling();
        bubble.Setup(rows[idBubble]);
        bubble.Node.Position = worldPosition;
        _alive.Add(bubble);
        var to = worldPosition + new Vector2(Host.Random.Range(-FloatSpread, FloatSpread), FloatHeight);
        bubble.Node.DoMove(to, FloatSeconds).SetEase(Ease.Linear).OnComplete(bubble.StartHighlightAction);
        return bubble;
    }

    internal void Return(SurpriseBubbleController bubble)
    {
        if (!_alive.Remove(bubble)) return;
        bubble.Node.DoKill();
        bubble.Node.Active = false;
        _pool.Return(bubble);
    }

    private SurpriseBubbleController Create()
    {
        var size = new Vector2(BubbleSize, BubbleSize);
        var name = "Bubble_" + _pool.CreatedCount.ToString(CultureInfo.InvariantCulture);
        var root = (_root ?? Node).Add(new Node(name) { Size = size, HitTestable = true });
        var bubble = root.Add(new Sprite("ImgBubble", "ui/bubble") { Size = size });
        var holder = root.Add(new Node("ItemRoot") { Scale = new Vector2(0.8f, 0.8f) });
        var item = holder.Add(new Sprite("ImgItem") { Size = new Vector2(0.6f, 0.6f) });
        var view = root.AddComponent(new SurpriseBubbleController { _imageBubble = bubble, _imageItem = item });
        view.Spawner = this;
        return view;
    }
}
