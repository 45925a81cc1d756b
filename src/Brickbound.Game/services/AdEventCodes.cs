namespace Brickbound.Game;

/// <summary>The numbers the ad service's events carry that the game acts on.</summary>
public static class AdEventCodes
{
    /// <summary>Event type: a rewarded video was watched to the end.</summary>
    public const int RewardedWatched = 6;

    /// <summary>Event type: a rewarded video failed to show.</summary>
    public const int RewardedFailed = 7;

    /// <summary>Ad kind of full-screen advertisement events.</summary>
    public const int FullScreenKind = 1;

    /// <summary>Ad kind of rewarded video events.</summary>
    public const int RewardedKind = 2;

    /// <summary>The placement tag of every request the game makes.</summary>
    public const string DefaultTag = "default";

    /// <summary>The banner position code the game asks for.</summary>
    public const int BannerPosition = 4;
}
