namespace Quoin.Platform.Services;

/// <summary>
/// The outside services a phone game talks to: rewarded videos, analytics and a game-services platform. One set per
/// engine, shared by whoever uses them. Each starts as its desktop stand-in; a real service can take its place before
/// the game first uses it.
/// </summary>
public sealed class OutsideServices
{
    /// <summary>Environment variable that refuses sign-in to the local game services ("0").</summary>
    public const string SignInVariable = "QUOIN_GAMESERVICES_SIGNIN";

    internal OutsideServices(Engine engine)
    {
        RewardedVideo = new LocalRewardedVideo(engine);
        Analytics = new AnalyticsLog(engine.Files.Path, () => engine.Device.UtcNow);
        GameServices = new LocalGameServices(engine.Files, engine.Log)
        {
            SignInAllowed = Environment.GetEnvironmentVariable(SignInVariable) != "0",
        };
    }

    public IRewardedVideo RewardedVideo { get; set; }

    public IAnalytics Analytics { get; set; }

    public IGameServices GameServices { get; set; }
}
