using Brickbound.Game.Services;

namespace Brickbound.Game.Endless;

/// <summary>
/// Counts the endless turns survived (the score is the turn being played, from 1) and keeps the
/// high score in the settings store under "high_score", saved the moment it is beaten.
/// </summary>
public class ScoreManager : Singleton<ScoreManager>
{
    /// <summary>Settings key of the saved high score.</summary>
    public const string HighScoreKey = "high_score";

    private int m_highScore;

    /// <summary>The saved best when this game began (0 before any game).</summary>
    private int bestAtStart;

    /// <summary>The current score, shared across instances and scene loads of the current host.</summary>
    public static int CurrentScore
    {
        get => m_currentScore;
        set => m_currentScore = value;
    }

    private static int m_currentScore
    {
        get => HostState.Current.endlessScore;
        set => HostState.Current.endlessScore = value;
    }

    /// <summary>The high score known to this instance.</summary>
    public int HighScore
    {
        get => m_highScore;
        set => m_highScore = value;
    }

    /// <summary>True when this game has gone past the best saved before it began.</summary>
    public bool IsNewBest => m_currentScore > bestAtStart;

    /// <summary>Adds one turn; a new best is shown and saved at once.</summary>
    public void IncreaseScore()
    {
        m_currentScore++;
        var ui = Singleton<UIHandler>.Instance;
        ui?.UpdateScore(m_currentScore);
        if (m_currentScore > m_highScore)
        {
            m_highScore = m_currentScore;
            ui?.UpdateHighScore(m_highScore);
            Host.Settings.SetInt(HighScoreKey, m_highScore);
        }
    }

    /// <summary>The best saved under <see cref="HighScoreKey"/>, 0 when absent; a negative value read from a broken save counts as 0, with a log line.</summary>
    public static int SavedHighScore(Engine.Hosting.GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var saved = host.Settings.GetInt(HighScoreKey);
        if (saved < 0)
        {
            host.Log.Warning($"Saved value '{HighScoreKey}' is {saved}, below 0; using 0.");
            return 0;
        }

        return saved;
    }

    protected override void Start()
    {
        m_currentScore = 1;
        var saved = SavedHighScore(Host);
        bestAtStart = saved;
        if (saved != 0)
        {
            m_highScore = saved;
        }
        else
        {
            // A first run stores the current score but shows a best of 0 until a turn is survived.
            Host.Settings.SetInt(HighScoreKey, m_currentScore);
        }

        var ui = Singleton<UIHandler>.Instance;
        ui?.UpdateScore(m_currentScore);
        ui?.UpdateHighScore(m_highScore);
    }
}
