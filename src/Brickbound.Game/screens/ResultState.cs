namespace Brickbound.Game.Screens;

/// <summary>Where a result dialog stands.</summary>
public enum ResultState
{
    /// <summary>A won level: next level (after a second) or back to the map.</summary>
    Won,

    /// <summary>A lost level with a video ready: the countdown runs towards giving up.</summary>
    ReviveOffer,

    /// <summary>Revive tapped: the countdown is stopped and the video's answer is awaited.</summary>
    WaitingForVideo,

    /// <summary>Given up (no video, the countdown ran out, or "Close"): retry or back to the map.</summary>
    Failed,

    /// <summary>Left by a revive, a retry, the next level or the way to the map.</summary>
    Closed,
}
