/*
 * Checks two pieces of set-up against the packaged assets: the social gateway gets its identifiers
 * from the configuration, and the text table is filled by the resource loader.
 */
using Quoin.TestKit;

namespace Quoin.Tests.Services;

[Collection("GameState")]
public class SocialLayoutTests
{
    [Fact]
    public void TheGatewayTakesItsIdentifiersFromThePackagedConfiguration()
    {
        GameState.Reset();
        using var h = new Harness(assetsDir: RepoAssets.Path);
        var config = GameConfig.Load(h.Engine);
        var social = SocialLayout.Build(h.Engine, null, config);
        Assert.Same(social, SocialControl._instance);
        Assert.Equal(config.AdsAppId, social.androidAdsAppId);
        Assert.Equal(config.RewardedUnitId, social.androidRewardedUnitId);
        Assert.NotEmpty(social.androidRewardedUnitId);

        // Half a second covers the 0.2 s start-up delay, after which the identifiers appear in the
        // static fields.
        h.StepSeconds(0.5f);
        Assert.Equal(config.AdsAppId, SocialControl.ads_appid);
        Assert.Equal(config.RewardedUnitId, SocialControl.ads_rewardedid);
    }

    [Fact]
    public void TheTextTableIsBuiltWhenTheResourceLoaderIsCreated()
    {
        GameState.Reset();
        using var h = new Harness(assetsDir: RepoAssets.Path);
        // Emptying the table first proves that creating the loader fills it, without any frame
        // being stepped.
        PortLanguage.languageDict = null;
        new Platform.GameObject(h.Engine, "Loader").AddComponent<ResourceControl>();
        Assert.Equal("STAGE 3", PortLanguage.GetByCode("txt_stage", 3));
    }
}
