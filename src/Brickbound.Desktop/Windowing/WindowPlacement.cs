using Brickbound.Engine.Logging;
using Brickbound.Engine.Stores;

namespace Brickbound.Desktop.Windowing;

/// <summary>
/// The window's size, position and fullscreen state as the player left them, kept in the host's
/// settings store between runs. A saved state that is missing, damaged or too large for the
/// screen the game starts on gives the default window instead.
/// </summary>
/// <param name="Width">Width of the windowed window, pixels.</param>
/// <param name="Height">Height of the windowed window, pixels.</param>
/// <param name="X">Left edge of the windowed window on the desktop, or null to let the system place it.</param>
/// <param name="Y">Top edge of the windowed window on the desktop, or null to let the system place it.</param>
/// <param name="Fullscreen">The window covered the whole screen.</param>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    /// <summary>Settings key of the windowed width.</summary>
    public const string WidthKey = "window_width";

    /// <summary>Settings key of the windowed height.</summary>
    public const string HeightKey = "window_height";

    /// <summary>Settings key of the window's left edge.</summary>
    public const string XKey = "window_x";

    /// <summary>Settings key of the window's top edge.</summary>
    public const string YKey = "window_y";

    /// <summary>Settings key of the fullscreen state (1 fullscreen, 0 windowed).</summary>
    public const string FullscreenKey = "window_fullscreen";

    /// <summary>The smallest window side the game accepts, pixels.</summary>
    public const int MinSide = 160;

    /// <summary>The largest window side the game accepts, pixels.</summary>
    public const int MaxSide = 16384;

    /// <summary>The window of a first start: 540 x 960, placed by the system, windowed.</summary>
    public static WindowPlacement Default { get; } = new(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight, null, null, false);

    /// <summary>Percent of a screen's width and height that a default window too large for it is shrunk to, leaving room for the title bar and the task bar.</summary>
    public const int ScreenPercent = 90;

    /// <summary>
    /// The default window for a screen of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>
    /// pixels: <see cref="Default"/>, or on a screen too small for it the same shape shrunk to
    /// <see cref="ScreenPercent"/> of the screen, so every button can be reached (0 when unknown: <see cref="Default"/>).
    /// </summary>
    public static WindowPlacement DefaultFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (Default.Width <= screenWidth && Default.Height <= screenHeight))
        {
            return Default;
        }

        // Whole pixels in integers: the side that runs out first sets the size.
        long roomW = (long)screenWidth * ScreenPercent / 100, roomH = (long)screenHeight * ScreenPercent / 100;
        var (w, h) = roomW * Default.Height < roomH * Default.Width
            ? (roomW, roomW * Default.Height / Default.Width)
            : (roomH * Default.Width / Default.Height, roomH);
        return Default with { Width = (int)Math.Max(MinSide, w), Height = (int)Math.Max(MinSide, h) };
    }

    /// <summary>
    /// The saved window, fitted to a screen of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>
    /// pixels (0 when unknown: nothing is checked against it). None saved, a size that does not fit, or
    /// values that make no sense give <see cref="DefaultFor"/> that screen (the last two with a log line);
    /// a position off the screen is dropped.
    /// </summary>
    public static WindowPlacement Load(SettingsStore settings, int screenWidth, int screenHeight, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var fallback = DefaultFor(screenWidth, screenHeight);
        if (!settings.HasKey(WidthKey) || !settings.HasKey(HeightKey))
        {
            return fallback;
        }

        var w = settings.GetInt(WidthKey);
        var h = settings.GetInt(HeightKey);
        var fits = w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide
            && (screenWidth <= 0 || w <= screenWidth) && (screenHeight <= 0 || h <= screenHeight);
        if (!fits)
        {
            log?.Warning($"The saved window of {w} x {h} does not fit this {screenWidth} x {screenHeight} screen; opening the default {fallback.Width} x {fallback.Height} window.");
            return fallback with { Fullscreen = settings.GetInt(FullscreenKey) == 1 };
        }

        int? x = settings.HasKey(XKey) ? settings.GetInt(XKey) : null;
        int? y = settings.HasKey(YKey) ? settings.GetInt(YKey) : null;
        var onScreen = x is { } left && y is { } top && left >= 0 && top >= 0
            && (screenWidth <= 0 || left + w <= screenWidth) && (screenHeight <= 0 || top + h <= screenHeight);
        return new WindowPlacement(w, h, onScreen ? x : null, onScreen ? y : null, settings.GetInt(FullscreenKey) == 1);
    }

    /// <summary>Writes this placement to <paramref name="settings"/>.</summary>
    public void Save(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            settings.SetInt(XKey, x);
            settings.SetInt(YKey, y);
        }

        settings.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }
}
