using Quoin.Platform;

namespace Quoin;

/// <summary>Builds the service gateway of the game screen with the identifiers of the packaged configuration.</summary>
public static class SocialLayout
{
    public static SocialControl Build(Engine engine, Transform? parent, GameConfig config)
    {
        var go = new GameObject(engine, "SocialControl", parent);
        var social = new SocialControl
        {
            androidAdsAppId = config.AdsAppId,
            androidRewardedUnitId = config.RewardedUnitId,
            moreGamesPage = config.MoreGamesUrl,
        };
        foreach (var (key, title) in config.ServiceTitles) social.serviceTitles[config.ServiceId(key)] = title;
        return go.AddComponent(social);
    }
}
