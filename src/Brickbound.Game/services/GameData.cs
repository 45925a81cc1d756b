using System.Globalization;
using Brickbound.Game.Generator;

namespace Brickbound.Game.Services;

/// <summary>
/// The play state of the level mode and the player's saved progress. The three play-state
/// fields live in memory only; every saved property reads or writes the ad service's key-value
/// store through <see cref="GameSDK"/> on each access, so nothing here can go stale.
/// </summary>
public sealed class GameData
{
    /// <summary>The current host's one record, made with the host's state and never replaced.</summary>
    /// <exception cref="InvalidOperationException">No host is current on this thread.</exception>
    public static GameData data => HostState.Current.data;

    /// <summary>Index (from 0) of the level being played or last chosen; the player sees it plus one.</summary>
    public int currentLevel;

    /// <summary>Score earned so far in the current level.</summary>
    public int currentScore;

    /// <summary>The current level's reference score, which the star rating compares <see cref="currentScore"/> against.</summary>
    public int currentLevelScore;

    /// <summary>Most items of one kind a save may hold; more is taken as this many.</summary>
    public const int MaxItems = 9999;

    // Keys already reported out of range this run: a map scrolled up and down reads the same stars again and again.
    private readonly HashSet<string> reported = new();

    internal GameData()
    {
    }

    /// <summary>A new run reports an out-of-range value again.</summary>
    internal void ForgetReports() => reported.Clear();

    /// <summary>
    /// <paramref name="value"/> read under <paramref name="key"/>, brought into <paramref name="min"/>
    /// to <paramref name="max"/>; a value outside is logged once a run and left in the store as it is.
    /// </summary>
    internal int Clamped(string key, int value, int min, int max)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        var used = Math.Clamp(value, min, max);
        if (reported.Add(key))
        {
            SceneHost.Current?.Log.Warning($"Saved value '{key}' is {value}, outside {min} to {max}; using {used}.");
        }

        return used;
    }

    /// <summary>Extra-ball items the player owns (saved as "it_add_ball", 2 on a fresh install).</summary>
    public int itemAddBall
    {
        get => Clamped("it_add_ball", GameSDK.mmGetInt("it_add_ball", 2), 0, MaxItems);
        set => GameSDK.mmSetInt("it_add_ball", value);
    }

    /// <summary>Lightning items the player owns (saved as "it_thunder", 2 on a fresh install).</summary>
    public int itemThunder
    {
        get => Clamped("it_thunder", GameSDK.mmGetInt("it_thunder", 2), 0, MaxItems);
        set => GameSDK.mmSetInt("it_thunder", value);
    }

    /// <summary>The sound switch (saved as "sound_on", on by default).</summary>
    public bool soundOn
    {
        get => GameSDK.mmGetBool("sound_on", true);
        set => GameSDK.mmSetBool("sound_on", value);
    }

    /// <summary>Whether bombs shake the board (saved as "shake_on", on by default).</summary>
    public bool shakeOn
    {
        get => GameSDK.mmGetBool("shake_on", true);
        set => GameSDK.mmSetBool("shake_on", value);
    }

    /// <summary>Highest level index the player may enter (saved as "unlocked_level"); 2 opens the first three levels.</summary>
    public int unlockedLevel
    {
        get => Clamped("unlocked_level", GameSDK.mmGetInt("unlocked_level", 2), 0, DifficultyCurve.LastLevel - 1);
        set => GameSDK.mmSetInt("unlocked_level", value);
    }

    /// <summary>True until the player has pressed Play on the home screen once (saved as "first_enter").</summary>
    public bool firstEnter
    {
        get => GameSDK.mmGetBool("first_enter", true);
        set => GameSDK.mmSetBool("first_enter", value);
    }

    /// <summary>
    /// Levels the player has won, replays included (saved as "levels_won", 0 on a fresh install);
    /// paced full-screen advertisements wait until it reaches the remote switch <c>inter_min_levels</c>.
    /// </summary>
    public int levelsWon
    {
        get => Clamped("levels_won", GameSDK.mmGetInt("levels_won", 0), 0, int.MaxValue);
        set => GameSDK.mmSetInt("levels_won", value);
    }

    /// <summary>Whether the first-time hint saved under <paramref name="key"/> has been shown.</summary>
    public bool seen(string key) => GameSDK.mmGetBool(key, false);

    /// <summary>Saves that the first-time hint under <paramref name="key"/> has been shown, so it never shows again.</summary>
    public void markSeen(string key) => GameSDK.mmSetBool(key, true);

    /// <summary>The store key of a level's best star count: "lv" and the index in decimal ("lv0", "lv12").</summary>
    public static string StarKey(int lv) => "lv" + lv.ToString(CultureInfo.InvariantCulture);

    /// <summary>Best star count (0 to 3) saved for level index <paramref name="lv"/>; 0 when never set.</summary>
    public int getStar(int lv) => Clamped(StarKey(lv), GameSDK.mmGetInt(StarKey(lv), 0), 0, 3);

    /// <summary>
    /// Saves <paramref name="star"/> for level index <paramref name="lv"/>, replacing what was
    /// there even when it was better: keeping the best is the result dialog's job.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The level index is negative or the star count is not 0 to 3.</exception>
    public void setStar(int lv, int star)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lv);
        if (star is < 0 or > 3)
        {
            throw new ArgumentOutOfRangeException(nameof(star), star, $"A level's star count is 0 to 3, not {star} (level index {lv}).");
        }

        // The map's total follows every change, so it never has to read 9000 keys again.
        var old = Math.Clamp(getStar(lv), 0, 3);
        GameSDK.mmSetInt(StarKey(lv), star);
        if (GameSDK.mmHas(StarsTotalKey))
        {
            GameSDK.mmSetInt(StarsTotalKey, Math.Max(0, GameSDK.mmGetInt(StarsTotalKey, 0) + star - old));
        }
    }

    /// <summary>The store key of the stars earned over all levels, kept by <see cref="setStar"/>.</summary>
    public const string StarsTotalKey = "stars_total";

    /// <summary>The most stars the map holds: three a level.</summary>
    public const int MaxStars = 3 * (MaxLevelIndex + 1);

    /// <summary>
    /// Stars earned over all levels. Saves from before the total was kept are counted once (only
    /// levels up to the unlocked one can hold stars) and the total saved from then on; a saved
    /// total that cannot be a count of the map's stars is counted again the same way.
    /// </summary>
    public int starsEarned
    {
        get
        {
            if (GameSDK.mmHas(StarsTotalKey))
            {
                var saved = GameSDK.mmGetInt(StarsTotalKey, -1);
                if (saved is >= 0 and <= MaxStars)
                {
                    return saved;
                }

                SceneHost.Current?.Log.Warning($"Saved value '{StarsTotalKey}' is not a count of 0 to {MaxStars} stars; counting them again from the levels.");
            }

            var last = Math.Clamp(unlockedLevel, 0, MaxLevelIndex);
            var total = 0;
            for (var lv = 0; lv <= last; lv++)
            {
                total += Math.Clamp(getStar(lv), 0, 3);
            }

            GameSDK.mmSetInt(StarsTotalKey, total);
            return total;
        }
    }

    /// <summary>The highest level index of the map.</summary>
    public const int MaxLevelIndex = 8999;

    /// <summary>
    /// Puts right what a save rebuilt from a damaged file can get wrong between its values: a
    /// kept total of stars whose levels were lost (every later star would be added to it) is
    /// counted again, and a lost unlock comes back to the level after the last one with stars,
    /// which the player can only have reached by winning the levels before it; a player with
    /// stars has pressed Play before, so a lost first-start flag does not send them to level 1.
    /// </summary>
    internal void AfterRecovery(Engine.Logging.Log log)
    {
        GameSDK.mmRemove(StarsTotalKey);
        var lastWon = -1;
        for (var lv = MaxLevelIndex; lv >= 0 && lastWon < 0; lv--)
        {
            if (getStar(lv) > 0)
            {
                lastWon = lv;
            }
        }

        if (lastWon >= 0)
        {
            firstEnter = false;
        }

        var unlocked = unlockedLevel;
        var reached = Math.Min(lastWon + 1, MaxLevelIndex);
        if (reached > unlocked)
        {
            unlockedLevel = reached;
        }

        log.Info($"The save was recovered from a damaged file: the stars earned are counted again; levels open up to index {Math.Max(unlocked, reached)}.");
    }

    /// <summary>
    /// After a won level: opens the level after <see cref="currentLevel"/> unless a later one is
    /// already open, so replaying an old level never moves the unlock either way.
    /// </summary>
    public void unlockNextLv()
    {
        if (unlockedLevel > currentLevel)
        {
            return;
        }

        unlockedLevel = currentLevel + 1;
    }
}
