using MergeGuard.Engine.Core;
using MergeGuard.Game.Battle.Endless;
using MergeGuard.Game.Board.Quest.Generated;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;
using Newtonsoft.Json;

namespace MergeGuard.Game.Core.Profile;

/// <summary>
/// Everything the player has earned. Saved as one JSON document whose keys are these field names,
/// in this order; changing a name breaks existing saves.
/// </summary>
public sealed class UserProfile
{
    /// <summary>Local clock ticks (100 ns) written at every save: when the player left.</summary>
    public long TimeStart;

    public long TimeLast;
    public long TimeRefill;
    public long TimeSpecialOffer;
    public TutorialData TutData = new();
    public bool IsRunRefill;
    public bool IsUnlockedSpecial;
    public bool IsReceivedSpecial;
    public bool HasLegendary;
    public bool IsSoundOn = true;
    public bool IsMusicOn = true;
    public int IdxCurMap;
    public int IdxCurStage;

    /// <summary>Fence hit points carried between battles; 0 means full.</summary>
    public float CurWallHp;

    public float ExpUsed;
    public int CurLevel;
    public float Exp;
    public float Energy = 200;
    public float PrestigeCurrency;
    public float HardCurrency;
    public float Keys;
    public int NumSlotUnlock = 56;
    public MergeBoardData MergeBoardData = new();
    public List<BoxData> RewardBoxDatas = new();
    public List<int> TeamBattle = new() { 0 };
    public List<int> HeroUnlock = new();
    public List<HeroData> HeroesData = new();
    public bool Purchased;

    /// <summary>
    /// The keys every saved profile has held since the first release. A document that lacks one of these was
    /// damaged, and the restore says so; a field added in a later release is absent from older saves by right and
    /// keeps its default without a word, so a new field is never added to this list.
    /// </summary>
    public static readonly IReadOnlyList<string> KeysOfEverySave = new[]
    {
        "TimeStart", "TimeLast", "TimeRefill", "TimeSpecialOffer", "TutData", "IsRunRefill", "IsUnlockedSpecial",
        "IsReceivedSpecial", "HasLegendary", "IsSoundOn", "IsMusicOn", "IdxCurMap", "IdxCurStage", "CurWallHp",
        "ExpUsed", "CurLevel", "Exp", "Energy", "PrestigeCurrency", "HardCurrency", "Keys", "NumSlotUnlock",
        "MergeBoardData", "RewardBoxDatas", "TeamBattle", "HeroUnlock", "HeroesData", "Purchased",
    };

    /// <summary>The endless stage being fought (1 = the first after the last map's last stage); 0 while on the maps.</summary>
    public int EndlessStage;

    /// <summary>The highest endless stage reached.</summary>
    public int EndlessStageBest;

    /// <summary>Orders made after the authored ones, waiting until delivered.</summary>
    public List<GeneratedOrderData> GeneratedOrders = new();

    /// <summary>The id the next made order gets.</summary>
    public int NextGeneratedOrderId;

    public DailyTaskState DailyTasks = new();

    /// <summary>
    /// Free chests whose advert paid out but which are not opened yet: one opens when its advert closes, or
    /// the next time the summon tab opens if the game stopped before that.
    /// </summary>
    public int AdvertChestsOwed;

    [JsonIgnore] private MapData _curMap;
    [JsonIgnore] private int _curMapIndex = -1;

    /// <summary>The current map record, loaded by name ("Maps/Map1" for map index 0).</summary>
    [JsonIgnore]
    public MapData CurMap
    {
        get
        {
            if (_curMap == null || _curMapIndex != IdxCurMap)
            {
                _curMap = Content.Load<MapData>(MapName(IdxCurMap));
                _curMapIndex = IdxCurMap;
            }
            return _curMap;
        }
    }

    [JsonIgnore] private StageData _endless;
    [JsonIgnore] private int _endlessMap = -1;
    [JsonIgnore] private int _endlessNumber;

    [JsonIgnore] public bool IsEndless => EndlessStage > 0;

    /// <summary>The stage being fought: an authored stage of the current map, or the endless stage built after it.</summary>
    [JsonIgnore]
    public StageData CurStage
    {
        get
        {
            if (!IsEndless) return CurMap.StageDatas[IdxCurStage];
            if (_endless == null || _endlessMap != IdxCurMap || _endlessNumber != EndlessStage)
            {
                _endless = EndlessStages.Build(CurMap, LoadEndlessRule(), EndlessStage);
                _endlessMap = IdxCurMap;
                _endlessNumber = EndlessStage;
            }
            return _endless;
        }
    }

    /// <summary>The stage number a player sees: endless stages go on counting after the last map's stages.</summary>
    [JsonIgnore]
    public int StageNumber => IsEndless ? EndlessStages.DisplayNumber(CurMap, EndlessStage) : IdxCurStage + 1;

    public const string EndlessRuleName = "Battle/Endless";

    public static string MapName(int mapIndex) => string.Format("Maps/Map{0}", mapIndex + 1);

    /// <summary>
    /// Advances after a won stage. <paramref name="passedStage"/> runs when the whole map was completed,
    /// <paramref name="failedStage"/> when the map still has stages.
    /// </summary>
    public void StageUp(Action passedStage, Action failedStage)
    {
        if (IsEndless && IdxCurMap < SetMapCount())
        {
            // A map opened after the player reached the endless stages: it takes over from them.
            EndlessStage = 0;
            IdxCurMap++;
            IdxCurStage = 0;
            passedStage?.Invoke();
            return;
        }
        if (IsEndless)
        {
            EndlessStage++;
            EndlessStageBest = Math.Max(EndlessStageBest, EndlessStage);
            IdxCurStage = CurMap.StageDatas.Count - 1;
            failedStage?.Invoke();
            return;
        }
        IdxCurStage++;
        var last = CurMap.StageDatas.Count - 1;
        if (IdxCurStage > last)
        {
            var a = SetMapCount();
            IdxCurStage = IdxCurMap == a ? last : 0;
            if (IdxCurMap == a)
            {
                EndlessStage = 1;
                EndlessStageBest = Math.Max(EndlessStageBest, 1);
            }
            IdxCurMap = Math.Clamp(IdxCurMap + 1, 0, a);
            passedStage?.Invoke();
        }
        else
        {
            failedStage?.Invoke();
        }
    }

    /// <summary>The position of the last open map in the "Maps" folder; 0 when none is open.</summary>
    public int SetMapCount()
    {
        var maps = Content.LoadAll<MapData>("Maps");
        var result = 0;
        for (int i = 0; i < maps.Count; i++)
            if (maps[i].IsOpen) result = i;
        return result;
    }

    private static EndlessStageRule LoadEndlessRule() =>
        Content.Exists(EndlessRuleName) ? Content.Load<EndlessStageRule>(EndlessRuleName) ?? new EndlessStageRule() : new EndlessStageRule();

    private static Engine.Storage.IContentStore Content =>
        SingletonRegistry.Current?.Host.Content ?? throw new InvalidOperationException("no content store");
}
