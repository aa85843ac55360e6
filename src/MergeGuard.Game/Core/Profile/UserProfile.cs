using MergeGuard.Engine.Core;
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

    [JsonIgnore] public StageData CurStage => CurMap.StageDatas[IdxCurStage];

    public static string MapName(int mapIndex) => string.Format("Maps/Map{0}", mapIndex + 1);

    /// <summary>
    /// Advances after a won stage. <paramref name="passedStage"/> runs when the whole map was completed,
    /// <paramref name="failedStage"/> when the map still has stages.
    /// </summary>
    public void StageUp(Action passedStage, Action failedStage)
    {
        IdxCurStage++;
        var last = CurMap.StageDatas.Count - 1;
        if (IdxCurStage > last)
        {
            var a = SetMapCount();
            IdxCurStage = IdxCurMap == a ? last : 0;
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

    private static Engine.Storage.IContentStore Content =>
        SingletonRegistry.Current?.Host.Content ?? throw new InvalidOperationException("no content store");
}
