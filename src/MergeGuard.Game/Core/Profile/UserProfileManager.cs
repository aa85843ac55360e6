using System.Globalization;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core.Singletons;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Core.Profile;

/// <summary>
/// Owns the one player profile and the base hero table; restores it at start-up, saves it on pause and quit.
/// Nothing is saved while the game is starting (before the main screen is up), so a quit or a focus loss on
/// the loading screen leaves the store exactly as it was. A damaged document is mended field by field; one
/// that cannot be read at all is kept under a timestamped key and a new profile starts. A save that cannot be
/// written is reported once and tried again at the next pause or quit; the game plays on.
/// </summary>
public sealed class UserProfileManager : SingletonMono<UserProfileManager>
{
    /// <summary>Prefix of the store key under which an unreadable profile document is kept, followed by a timestamp.</summary>
    public const string BrokenUserDataKey = "UserData.unreadable-";

    public const string SaveSkippedMessage = "The profile is not saved: the game is still starting.";

    public List<HeroData> HeroesDataBase = new();
    public UserProfile UserProfile = new();

    private bool _saveFailed;
    private bool _writeWhenStarted;
    private int _saveWarningsShown;

    /// <summary>True when the profile holds no saved board cells: the board is laid out fresh.</summary>
    public bool IsNewer => UserProfile.MergeBoardData?.CellsBoardData == null || UserProfile.MergeBoardData.CellsBoardData.Count == 0;

    /// <summary>True from the loading screen's creation until the main screen is up; no save happens meanwhile.</summary>
    public bool IsStarting { get; private set; }

    /// <summary>True once <see cref="Init"/> has restored or created the profile in this run.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True when a save failed and has not succeeded since.</summary>
    public bool HasUnsavedProgress => _saveFailed;

    public void BeginStartup()
    {
        IsStarting = true;
        // Registers this manager now, so that a quit in the very first frame already finds it starting.
        _ = Instance;
    }

    /// <summary>
    /// The main screen is up: saves are allowed from now on, and a profile this start created (or mended, or
    /// restored from a backup) is written at once, so that it is on disk before the first pause.
    /// </summary>
    public void FinishStartup()
    {
        IsStarting = false;
        if (_writeWhenStarted && IsLoaded) TryFlush();
        _writeWhenStarted = false;
    }

    /// <summary>True unless the game is still starting: the store may be written.</summary>
    public static bool SavesAllowed => !IsInstanceValid() || !Instance.IsStarting;

    public void Init(Action onComplete)
    {
        var store = Host.Store;
        var file = store as FileKeyValueStore;
        if (file != null)
            foreach (var line in file.LoadWarnings) StoreWarnings.Of(Host).Add(line);
        var text = store.HasKey(GameKeys.UserData) ? store.GetString(GameKeys.UserData) : null;
        var unusable = text == null ? null : ProfileReader.Unusable(text);
        if (text != null && unusable == null)
        {
            var mended = new List<string>();
            ProfileReader.TryPopulate(text, UserProfile, mended, out _);
            Host.Log.Message("Overwrite Data: " + (Verbose ? text : ProfileSummary.Describe(text, UserProfile)));
            mended.AddRange(Checks().Mend(UserProfile, mended));
            foreach (var line in mended) Warn("The saved profile was damaged: " + line + ".");
            if (mended.Count > 0)
            {
                var copy = file?.KeepDamagedCopy();
                if (copy != null) Host.Log.Message($"The damaged store is kept as {copy} at the first save.");
                _writeWhenStarted = true;
            }
            _writeWhenStarted |= file != null && file.HasUnsavedChanges;
        }
        else if (text != null)
        {
            Host.Log.Message("Overwrite Data: " + (Verbose ? text : ProfileSummary.SizeOf(text)));
            UserProfile = new UserProfile();
            var key = KeepUnreadable(store, text);
            Warn($"The saved profile could not be read (the store {unusable}); it is kept under \"{key}\" and a new profile is started.");
            CreateNew();
        }
        else
        {
            CreateNew();
        }
        IsLoaded = true;
        onComplete?.Invoke();
    }

    private ProfileChecks Checks()
    {
        var checks = new ProfileChecks { HeroesBase = HeroesDataBase ?? new List<HeroData>() };
        if (Host.Content != null)
        {
            checks.Maps = Host.Content.LoadAll<MapData>("Maps");
            checks.LastOpenMap = UserProfile.SetMapCount();
        }
        var game = GameManager.IsInstanceValid() ? GameManager.Instance : null;
        if (game?.DataManager != null)
        {
            checks.Levels = game.DataManager.LevelUpDatas;
            checks.Chapters = game.DataManager.ChapterBoardDatas.Count;
            checks.Catalogues = game.DataManager;
        }
        var config = GameConfigManager.IsInstanceValid() ? GameConfigManager.Instance : null;
        if (config != null) checks.BoardCells = config.MaxRow * config.MaxCol;
        return checks;
    }

    // Never overwrites an earlier unreadable document: each gets its own key.
    private string KeepUnreadable(IKeyValueStore store, string text)
    {
        var stamp = Host.Clock.LocalNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var key = BrokenUserDataKey + stamp;
        for (var n = 2; store.HasKey(key); n++) key = $"{BrokenUserDataKey}{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        store.SetString(key, text);
        return key;
    }

    private void Warn(string line)
    {
        Host.Log.Warning(line);
        StoreWarnings.Of(Host).Add(line);
    }

    private bool Verbose => Host.GetService<GameOptions>()?.VerboseLog ?? false;

    private void CreateNew()
    {
        UserProfile = NewProfile(HeroesDataBase);
        var json = ProfileJson.Serialize(UserProfile);
        Host.Store.SetString(GameKeys.UserData, json);
        Host.Store.DeleteKey(GameKeys.DataCleared);
        // Written when the main screen is up: nothing is written while the game is starting.
        _writeWhenStarted = true;
        Host.Log.Message("Create New Data: " + (Verbose ? json : ProfileSummary.Describe(json, UserProfile)));
    }

    private void TryFlush()
    {
        try
        {
            Host.Store.Flush();
            ShowSaveWarnings();
            if (_saveFailed) Host.Log.Message("The profile was saved after all.");
            _saveFailed = false;
        }
        catch (IOException e)
        {
            Host.Log.Warning("The profile could not be saved; it is tried again at the next pause: " + e.Message);
            if (!_saveFailed) StoreWarnings.Of(Host).Add("Progress cannot be saved right now: " + e.Message + " The game tries again whenever it is paused or closed.");
            _saveFailed = true;
            ShowSaveWarnings();
        }
    }

    // What a save had to work around (a blocked backup name) goes to the notice once, as the store says it once.
    private void ShowSaveWarnings()
    {
        if (Host.Store is not FileKeyValueStore file) return;
        for (; _saveWarningsShown < file.SaveWarnings.Count; _saveWarningsShown++)
            StoreWarnings.Of(Host).Add(file.SaveWarnings[_saveWarningsShown]);
    }

    /// <summary>A fresh profile: default currencies and one player hero per base hero.</summary>
    public static UserProfile NewProfile(List<HeroData> heroesBase)
    {
        var profile = new UserProfile { TutData = TutorialData.ForNewPlayer() };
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

    /// <summary>
    /// Stamps the leave time and writes the profile, unless the stored document was deleted or the game is
    /// still starting (the profile in memory may not be the saved one yet).
    /// </summary>
    public void SaveData()
    {
        if (IsStarting)
        {
            Host.Log.Message(SaveSkippedMessage);
            return;
        }
        UserProfile.TimeStart = Host.Clock.LocalNow.Ticks;
        if (!Host.Store.HasKey(GameKeys.UserData)) return;
        Host.Store.SetString(GameKeys.UserData, ProfileJson.Serialize(UserProfile));
        TryFlush();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();
}
