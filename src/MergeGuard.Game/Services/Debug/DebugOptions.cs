using System.ComponentModel;
using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform.Debug;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Singletons;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Services.Debug;

/// <summary>
/// The testers' options, listed by the debug panel in this order: resources, slots, cards, unlocks and a
/// wipe of the saved data. Writes go straight into the profile; screens show them at their next redraw.
/// </summary>
public sealed class DebugOptions : Singleton<DebugOptions>, INotifyPropertyChanged
{
    /// <summary>The file that is removed from the data folder, besides the store's entries.</summary>
    public const string ProfileFileName = "UserProfile.data";

    /// <summary>How many heroes "UnlockAllHero" unlocks: indices 0 to 14.</summary>
    public const int AllHeroCount = 15;

    private int _idHero;

    public static DebugOptions Current => Instance;

    /// <summary>The container's own change list.</summary>
    public event Action<string> OptionChanged;

    /// <summary>The standard change list, which the panel listens to.</summary>
    public event PropertyChangedEventHandler PropertyChanged;

    private static UserProfile Profile => UserProfileManager.IsInstanceValid() ? UserProfileManager.Instance.UserProfile : null;

    /// <summary>Writes into the loaded profile; without one (the game still starting) the value is dropped.</summary>
    private static void Edit(Action<UserProfile> write)
    {
        var profile = Profile;
        if (profile != null) write(profile);
    }

    public int SlotUnlock
    {
        get => Profile?.NumSlotUnlock ?? 0;
        set => Edit(p => p.NumSlotUnlock = value);
    }

    public float SetEnergy
    {
        get => Profile?.Energy ?? 0;
        set => Edit(p => p.Energy = value);
    }

    public float SetExp
    {
        get => Profile?.Exp ?? 0;
        set => Edit(p => p.Exp = value);
    }

    public float SetPrestige
    {
        get => Profile?.PrestigeCurrency ?? 0;
        set => Edit(p => p.PrestigeCurrency = value);
    }

    public float SetHard
    {
        get => Profile?.HardCurrency ?? 0;
        set => Edit(p => p.HardCurrency = value);
    }

    public float SetKeys
    {
        get => Profile?.Keys ?? 0;
        set => Edit(p => p.Keys = value);
    }

    /// <summary>Replaces the unlocked list with heroes 0 to 14, whether or not the game has that many.</summary>
    public void UnlockAllHero()
    {
        var profile = Profile;
        if (profile == null) return;
        // Cleared and refilled rather than swapped, so views holding the list see the change.
        profile.HeroUnlock ??= new List<int>();
        profile.HeroUnlock.Clear();
        for (int i = 0; i < AllHeroCount; i++) profile.HeroUnlock.Add(i);
    }

    /// <summary>The hero index that <see cref="SetNumCardHero"/> works on.</summary>
    public int IdHero
    {
        get => _idHero;
        set => _idHero = value;
    }

    public int SetNumCardHero
    {
        get => SelectedHero?.NumCard ?? 0;
        set
        {
            var hero = SelectedHero;
            if (hero != null)
            {
                hero.NumCard = value;
                return;
            }
            Log?.Warning("SetNumCardHero: there is no hero at index " + _idHero.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The profile's hero at <see cref="IdHero"/>, or null when there is none.</summary>
    private HeroData SelectedHero
    {
        get
        {
            var heroes = Profile?.HeroesData;
            return heroes != null && _idHero >= 0 && _idHero < heroes.Count ? heroes[_idHero] : null;
        }
    }

    /// <summary>
    /// Deletes every store entry and the profile file of the data folder. With the document gone the profile
    /// manager stops saving, so the next start creates a new profile.
    /// </summary>
    public void ClearData()
    {
        var host = SingletonRegistry.Current?.Host;
        if (host == null) return;
        host.Store.DeleteAll();
        // Marks the store as wiped on purpose, so that the next start makes a new profile instead of restoring
        // the backup as it would for a store that lost its profile.
        host.Store.SetInt(GameKeys.DataCleared, 1);
        // Written through at once: a wipe that a crash could undo would leave the tester guessing.
        try
        {
            host.Store.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning("ClearData: the emptied store could not be written yet (" + e.Message +
                             "); it is written when the game closes");
        }
        var folder = host.DataDirectory;
        if (!string.IsNullOrEmpty(folder))
        {
            var path = Path.Combine(Path.GetFullPath(folder), ProfileFileName);
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                host.Log.Warning("ClearData: cannot delete " + path + ": " + e.Message);
            }
        }
        host.Log.Message("ClearData: the saved data is deleted; the next start creates a new profile");
    }

    public void OnPropertyChanged(string propertyName)
    {
        OptionChanged?.Invoke(propertyName);
        PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
    }

    /// <summary>Hands the options to the debug panel's registry; runs once when the application loads.</summary>
    public static void OnStartup()
    {
        var host = SingletonRegistry.Current?.Host;
        if (host == null) return;
        var registry = DebugPanelRegistry.For(host);
        registry.Register(Current, nameof(DebugOptions));
        registry.Edited += RedrawCurrencies;
    }

    /// <summary>A value set in the panel shows on the resource bar right away instead of at its next update.</summary>
    private static void RedrawCurrencies()
    {
        if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
    }

    private static ILog Log => SingletonRegistry.Current?.Host?.Log;
}
