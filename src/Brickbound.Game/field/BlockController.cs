using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Content;
using Brickbound.Game.Generator;
using Brickbound.Game.Level;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Field;

/// <summary>
/// The level board: owns every block, the four edge lines, the action tables of the block kinds
/// and the play values of the current level. This file holds its start-up, the level file and the
/// level build, block removal with the combo score, and the die-effect register.
/// </summary>
public partial class BlockController : Component
{
    /// <summary>Package of the block designs.</summary>
    public const string Package = "20277";

    /// <summary>Balls every level starts with.</summary>
    public const int BallsPerLevel = 70;

    public readonly List<Block> blocks = [];
    public readonly Dictionary<Block, UiComponent> blockSprites = [];
    public List<ObjectTemplate> blockTemplates = [];
    public List<string> blockNames = [];
    public UiPanel? map;
    public GameUI? gameUI;
    public UiComponent? warning;
    public UiObject? warningBg;
    public MapData? data;
    public Ground? ground;
    public BallMaster? master;
    public float blockSize = BoardLayout.BlockSize;
    public byte colCount = BoardLayout.ColCount;
    public byte rowCount;
    public float viewHeight;
    public float viewWidth;
    public UiComponent? view;
    public Vector2 viewStartPos;
    public Vector2 goStartPos;
    public int hitCountInOneShot;
    public int levelMaxHit;

    /// <summary>Fewest hits of a numbered block at the level's start (0 before any): the low end of the colour range.</summary>
    public int levelMinHit;
    public readonly HashSet<Block> specialBlocks = [];
    public readonly Dictionary<int, Action<Block>> deadActions = [];
    public readonly Dictionary<int, Action<Block, Ball?>> hitActions = [];
    public readonly HashSet<Block> hitBlocks = [];
    public bool hasLevel;
    public bool started;
    public int scoreInOneShot;
    public readonly HashSet<UiGraph> blockDieEffects = [];

    // Blasts, beams and strikes still playing on the game panel, and the bomb areas of the blasts.
    private readonly List<UiObject> playing = [];
    private readonly List<SceneObject> bombAreas = [];

    /// <summary>Hits dealt by balls and beams since the level was built: the shot reports and the bot count with it.</summary>
    public int hitsDealt;

    /// <summary>The first-time hints, told of each level start; none in a board without them.</summary>
    public LevelHints? hints;

    /// <summary>Reads where level files come from: the game's resources, else the generator, unless a test swaps it.</summary>
    public Func<string, string?> loadText = LevelSource.Load;

    private UiComponent Root => map?.Ui ?? throw new InvalidOperationException("The board needs the game panel.");

    /// <summary>
    /// Reads the level file of <see cref="GameData.currentLevel"/> and builds the board (before
    /// start-up, the build waits for it). A missing or broken file is logged with its name and
    /// leaves the board as it was; the result says whether the level is entered.
    /// </summary>
    public bool loadLevel()
    {
        // The file is checked at once, even before start-up, so the caller learns of a broken level now.
        var path = LevelPath(GameData.data.currentLevel);
        string? text;
        try
        {
            text = loadText(path);
        }
        catch (InvalidDataException e)
        {
            Host.Log.Error($"Level file {path} cannot be used: {e.Message}; the board is left as it was.");
            return false;
        }

        if (text == null)
        {
            Host.Log.Error($"Level file {path} is missing; the board is left as it was.");
            return false;
        }

        if (!LevelReader.TryRead(text, blockTemplates.Count, out var read, out var problem))
        {
            Host.Log.Error($"Level file {path} cannot be used: {problem}; the board is left as it was.");
            return false;
        }

        data = read;
        hasLevel = true;
        if (started)
        {
            onResetGame();
        }

        return true;
    }

    /// <summary>The resource path of a level index: "Levels/mapdata" + the level number (index + 1).</summary>
    public static string LevelPath(int levelIndex) => "Levels/mapdata" + (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Rebuilds the board from the level last read and resets the level's play values.</summary>
    public void onResetGame()
    {
        var level = data ?? throw new InvalidOperationException("No level has been read.");
        var number = GameData.data.currentLevel + 1;
        GameSDK.track("level_start_all_over_today", "level_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Singleton<SoundManager>.Instance?.playReady();
        CancelShotEnds();
        master?.setBallCount(BallsPerLevel);
        ClearBoard();
        hitBlocks.Clear();
        destroyDieEffects();
        EndEffects();
        levelMaxHit = 0;
        hitsDealt = 0;
        levelMinHit = 0;

        var rows = level.bs.Count / colCount;
        for (var i = 0; i < level.bs.Count; i++)
        {
            int code = level.bs[i];
            if (code == 0)
            {
                continue;
            }

            var t = CellCode.TemplateIndex(code);
            if (t > blockTemplates.Count)
            {
                continue;
            }

            var r = i / colCount;
            var c = i - (r * colCount);
            var k = rows - r;
            Place(t, c, k, level.hp[i]);
        }

        showWarning(false);
        GameData.data.currentLevelScore = ScoreRules.ReferenceScore(blocks.Count - specialBlocks.Count);
        GameData.data.currentScore = 0;
        hitCountInOneShot = 0;
        scoreInOneShot = 0;
        gameUI?.updateScore(0);
        hints?.OnLevelStart(GameData.data.currentLevel, level.bs);
    }

    /// <summary>Shows or hides the danger warning.</summary>
    public void showWarning(bool yes)
    {
        if (warning != null)
        {
            warning.Visible = yes;
        }

        if (warningBg != null)
        {
            warningBg.Visible = yes;
        }
    }

    /// <summary>Removes <paramref name="b"/> from the board with scoring: the shot's combo grows by one step.</summary>
    public void DestroyBlock(Block b)
    {
        if (!blockSprites.Remove(b, out var sprite))
        {
            return;
        }

        DisposeSprite(sprite);
        blocks.Remove(b);
        specialBlocks.Remove(b);
        hitBlocks.Remove(b);
        Host.Destroy(b.SceneObject);
        hitCountInOneShot += 1;
        scoreInOneShot = ScoreRules.ComboScore(hitCountInOneShot);
        gameUI?.updateScore(GameData.data.currentScore + scoreInOneShot);
        if (blocks.Count == specialBlocks.Count)
        {
            master?.onDropped();
        }
    }

    public void addDieEffect(UiGraph g) => blockDieEffects.Add(g);

    public void rmDieEffect(UiGraph g) => blockDieEffects.Remove(g);

    /// <summary>Disposes every die-effect holder still registered.</summary>
    public void destroyDieEffects()
    {
        foreach (var holder in blockDieEffects)
        {
            holder.Stage?.Tweens.KillAll(holder);
            holder.Parent?.RemoveChild(holder);
            holder.Dispose();
        }

        blockDieEffects.Clear();
    }

    protected override void Start()
    {
        started = true;
        var root = Root;
        viewHeight = root.Size.Y;
        viewWidth = root.Size.X;
        SetupBox();
        if (master != null && ground != null)
        {
            master.setGround(ground);
            ground.master = master;
        }

        warning = root.FindChild<UiComponent>("Warning");
        warningBg = root.FindChild("Middle_Warning");
        view = root.GetChild<UiComponent>("Song");
        var start = root.GetChild("startpos").Position;
        viewStartPos = view.GlobalToLocal(root.LocalToGlobal(start));
        goStartPos = new Vector2(start.X, viewHeight - start.Y);
        rowCount = (byte)(int)(view.Size.Y / blockSize);
        if (hasLevel)
        {
            onResetGame();
            hasLevel = false;
        }
    }

    // Leaving for the map leaves the shot that was ending undecided too.
    protected override void OnDisable() => CancelShotEnds();

    // A new board starts with nothing of the last game still going off: whatever still plays goes
    // now, its end unheard, and so do the explosions and bomb areas it left.
    private void EndEffects()
    {
        DropPendingStrikes();
        shake?.Stop();
        foreach (var effect in playing)
        {
            effect.Parent?.RemoveChild(effect);
            effect.Dispose();
        }

        playing.Clear();
        foreach (var area in bombAreas)
        {
            Host.Destroy(area);
        }

        bombAreas.Clear();
        foreach (var explosion in Host.FindObjectsOfType<ExplosionDestructor>(includeInactive: true))
        {
            Host.Destroy(explosion.SceneObject);
        }
    }

    private void Place(int t, int c, int k, int hits)
    {
        var obj = Host.Instantiate(blockTemplates[t - 1], SceneObject);
        obj.Position = new Vector2(goStartPos.X + (blockSize * c), goStartPos.Y + (blockSize * k));
        var sprite = UiRegistry.For(Host).Create<UiComponent>(Package, blockNames[t - 1]) ?? new UiComponent();
        view!.AddChild(sprite);
        sprite.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        sprite.Position = new Vector2(viewStartPos.X + (blockSize * c), viewStartPos.Y - (blockSize * k));

        var block = obj.GetComponent<Block>() ?? throw new InvalidOperationException($"Block template {t} has no Block.");
        block.hitAction = hitActions.GetValueOrDefault(t - 1);
        block.deadAction = deadActions.GetValueOrDefault(t - 1);
        block.root = sprite;
        block.controller = this;
        block.effectLayer = Root;
        block.HitLeft = hits;
        levelMaxHit = Math.Max(levelMaxHit, block.hitLeft);
        if (!CellCode.IsSpecial(t) && block.hitLeft > 0)
        {
            levelMinHit = levelMinHit == 0 ? block.hitLeft : Math.Min(levelMinHit, block.hitLeft);
        }
        blocks.Add(block);
        blockSprites[block] = sprite;
        if (CellCode.IsSpecial(t))
        {
            specialBlocks.Add(block);
        }
    }

    private void ClearBoard()
    {
        foreach (var block in blocks)
        {
            if (blockSprites.TryGetValue(block, out var sprite))
            {
                DisposeSprite(sprite);
            }

            Host.Destroy(block.SceneObject);
        }

        specialBlocks.Clear();
        blocks.Clear();
        blockSprites.Clear();
    }

    private static void DisposeSprite(UiComponent sprite)
    {
        sprite.Parent?.RemoveChild(sprite);
        sprite.Dispose();
    }

    /// <summary>The three walls and the floor line, one object each, from the panel's line children.</summary>
    private void SetupBox()
    {
        var root = Root;
        (string Name, bool Trigger)[] lines = [("impact_left", false), ("impact_right", false), ("impact_Top", false), ("impact_Down", true)];
        foreach (var (name, trigger) in lines)
        {
            var line = root.GetChild(name);
            var (x, y) = (line.Position.X, line.Position.Y);
            var (w, h) = (line.Size.X, line.Size.Y);
            var (pos, size) = name switch
            {
                "impact_left" => (new Vector2(x - w - 10 + 8, viewHeight - y), new Vector2(w + 20, h + 100)),
                "impact_right" => (new Vector2(x + w + 10 - 8, viewHeight - y), new Vector2(w + 20, h + 100)),
                "impact_Top" => (new Vector2(x, viewHeight - (y - h) + 10 - 8), new Vector2(w + 100, h + 20)),
                _ => (new Vector2(x, viewHeight - (y + h)), new Vector2(w + 100, h + 20)),
            };
            setBoxCollider(line, pos, size, trigger);
        }
    }

    private void setBoxCollider(UiObject line, Vector2 pos, Vector2 size, bool trigger)
    {
        var obj = Host.CreateObject("impact", SceneObject);
        obj.Position = pos;
        var box = obj.AddComponent<BoxShape>();
        box.Size = size;
        box.IsTrigger = trigger;
        var edge = obj.AddComponent<Ground>();
        edge.trigger = trigger;
        if (trigger)
        {
            ground = edge;
        }
        else
        {
            edge.line = line;
        }

        obj.Layer = LevelLayers.Wall;
    }
}
