using MergeGuard.Game.Core.Singletons;
using MergeGuard.Game.Heroes;
using Newtonsoft.Json;

namespace MergeGuard.Game.Core.Profile;

/// <summary>Owns the one player profile and the base hero table; restores it at start-up, saves it on pause and quit.</summary>
public sealed class UserProfileManager : SingletonMono<UserProfileManager>
{
    /// <summary>Store key under which an unreadable profile document is kept for inspection.</summary>
    public const string BrokenUserDataKey = "UserData.unreadable";

    public List<HeroData> HeroesDataBase = new();
    public UserProfile UserProfile = new();

    /// <summary>True when the profile holds no saved board cells: the board is laid out fresh.</summary>
    public bool IsNewer => UserProfile.MergeBoardData?.CellsBoardData == null || UserProfile.MergeBoardData.CellsBoardData.Count == 0;

    public void Init(Action onComplete)
    {
        var store = Host.Store;
        if (store.HasKey(GameKeys.UserData))
        {
            var text = store.GetString(GameKeys.UserData);
            Host.Log.Message("Overwrite Data: " + text);
            if (!TryRestore(text))
            {
                store.SetString(BrokenUserDataKey, text);
                Host.Log.Warning("The saved profile could not be read; it is kept under \"" + BrokenUserDataKey +
                                 "\" and a new profile is started.");
                CreateNew();
            }
        }
        else
        {
            CreateNew();
        }
        onComplete?.Invoke();
    }

    private bool TryRestore(string text)
    {
        try
        {
            ProfileJson.Populate(text, UserProfile);
            return true;
        }
        catch (JsonException)
        {
            UserProfile = new UserProfile();
            return false;
        }
    }

    private void CreateNew()
    {
        UserProfile = NewProfile(HeroesDataBase);
        var json = ProfileJson.Serialize(UserProfile);
        Host.Store.SetString(GameKeys.UserData, json);
        Host.Store.Flush();
        Host.Log.Message("Create New Data: " + json);
    }

    /// <summary>A fresh profile: default currencies and one player hero per base hero.</summary>
    public static UserProfile NewProfile(List<HeroData> heroesBase)
    {
        var profile = new UserProfile();
        for (int i = 0; i < heroesBase.Count; i++)
        {
            var b = heroesBase[i];
            profile.HeroesData.Add(new HeroData
            {
                Id = b.Id,
                Rarity = b.Rarity,
                HeroClass = b.HeroClass,
                HeroName = b.HeroName,
                Stars = b.Stars,
                Level = b.Level,
                NumCard = b.NumCard,
                Dame = b.Dame,
                SpeedAtk = b.SpeedAtk,
                CrtDame = b.CrtDame,
                CrtRate = b.CrtRate,
                CooldownRate = b.CooldownRate,
                RateHealWall = b.RateHealWall,
                MaxCrtDame = b.MaxCrtDame,
                Health = b.Health,
                SkillsData = b.SkillsData,
                StatsGrowth = b.StatsGrowth,
            });
            if (b.NumCard > 0 || b.Stars >= 1) profile.HeroUnlock.Add(i);
        }
        return profile;
    }

    /// <summary>Stamps the leave time and writes the profile, unless the stored document was deleted.</summary>
    public void SaveData()
    {
        UserProfile.TimeStart = Host.Clock.LocalNow.Ticks;
        if (!Host.Store.HasKey(GameKeys.UserData)) return;
        Host.Store.SetString(GameKeys.UserData, ProfileJson.Serialize(UserProfile));
        Host.Store.Flush();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();
}
