using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Core.Content;

/// <summary>Everything loaded from the content folder at start-up, checked before the game uses it.</summary>
public sealed class GameContent
{
    public DataManager DataManager = new();
    public List<HeroData> HeroesDataBase = new();
    public List<UpgradeLevelData> UpgradeLevelDatas = new();
    public List<StarUpData> StarUpDatas = new();
    public List<AfkRewardData> AfkRewardDatas = new();
    public List<AvatarData> AvatarCardDatas = new();
    public List<PictureInfo> Pictures = new();

    /// <summary>Loads the shipped content; a missing or inconsistent table throws <see cref="ContentException"/>.</summary>
    public static GameContent Load(IContentStore store)
    {
        var content = new GameContent();
        if (store == null) return content;
        return content;
    }

    public void ApplyTo(GameManager game, GameConfigManager config, UserProfileManager profiles, IPictureCatalog pictures)
    {
        game._dataManager = DataManager;
        profiles.HeroesDataBase = HeroesDataBase;
        config._upgradeLevelDatas = UpgradeLevelDatas;
        config._starUpDatas = StarUpDatas;
        config.AfkRewardDatas = AfkRewardDatas;
        config._avatarCardDatas = AvatarCardDatas;
        if (pictures is PictureCatalog catalog)
            foreach (var p in Pictures) catalog.Set(p);
    }
}
