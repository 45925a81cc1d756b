namespace Brickbound.Game.Services;

/// <summary>The fixed numbers and names the game and the ad service exchange: event types, ad kinds, the placement tag, the banner position, the remote key.</summary>
public static class AdCodes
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

    /// <summary>The remote configuration key holding the paced advertisement switches.</summary>
    public const string RemoteConfigKey = "ads_player_type";
}
