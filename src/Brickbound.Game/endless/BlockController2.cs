using System.Numerics;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Fitting;
using Brickbound.Game.Level;
using Brickbound.Game.Services;

namespace Brickbound.Game.Endless;

/// <summary>
/// The endless field: at each turn's end makes a row of numbered blocks and power-ups above the
/// field and slides everything one unit down, bringing the row into the top row; ends the game
/// when the lowest block nears the bottom line (and then makes no more rows), breaks rows and
/// columns, and takes off blocks whose count reached 0.
/// </summary>
public class BlockController2 : Singleton<BlockController2>
{
    /// <summary>Columns of the grid.</summary>
    public const int Columns = 7;

    /// <summary>Height of the field's top row above the spawner on the 9:16 design screen, world units.</summary>
    public const float SpawnHeight = 8f;

    /// <summary>
    /// Height above the spawner at which a turn's new row is made on the 9:16 design screen, world
    /// units: one row above the field, out of sight over the ceiling, so the turn's slide brings it
    /// in with the rest.
    /// </summary>
    public const float EntryHeight = SpawnHeight + 1f;

    /// <summary>How far above the bottom line the lowest block must stay once slid, world units.</summary>
    public const float GroundClearance = 0.5f;

    /// <summary>Height of the field's top row above the spawner, world units: whole rows, as many as the screen shows (see <see cref="FieldFitter"/>). A turn's new row is made one above it.</summary>
    public float spawnHeight = SpawnHeight;

    /// <summary>Height of the field's ceiling, world units: half a cell above the arrival row.</summary>
    public float ceilingY = EndlessScene.CeilingY;

    /// <summary>Block templates; indices 0 to 4 are used.</summary>
    public List<ObjectTemplate> blockTemplates = [];

    /// <summary>Power-up of kind <see cref="PowerUpType.AddBall"/>.</summary>
    public ObjectTemplate? addBallPowerup;

    /// <summary>Power-up of kind <see cref="PowerUpType.HorizontalLineBreak"/>.</summary>
    public ObjectTemplate? horizontalBreakPowerup;

    /// <summary>Power-up of kind <see cref="PowerUpType.VerticalLineBreak"/>.</summary>
    public ObjectTemplate? verticalBreakPowerup;

    /// <summary>Power-up of kind <see cref="PowerUpType.SpreadBall"/>.</summary>
    public ObjectTemplate? spreadBallPowerup;

    /// <summary>The field's blocks, in order of arrival.</summary>
    public List<Block> blocksList = [];

    /// <summary>The bottom line.</summary>
    public Ground? ground;

    /// <summary>Slide speed, world units per second.</summary>
    public float slideSpeed = 1.0f;

    /// <summary>Spawn a first row when the field starts, so a game opens on blocks.</summary>
    public bool firstRowOnStart;

    /// <summary>The game-over test has fired on this field.</summary>
    public bool gameOver;

    /// <summary>The burst shown where a block broke; optional.</summary>
    public ObjectTemplate? burstTemplate;

    private readonly List<Slider> sliders = [];

    /// <summary>Creates the next row above the field; once the game is over, nothing.</summary>
    public void SpawnBlocksAndPowerups() => SpawnRow(spawnHeight + 1f);

    /// <summary>
    /// The end of a turn: the game-over test, a new row above the field unless the game is now
    /// over, then the slide of everything by one unit, which brings the new row into the top row.
    /// The row is made after the test, so a row never appears under GAME OVER, and before the
    /// slide, so it arrives with the field rather than popping in over a row that is leaving.
    /// </summary>
    public void SlideInNextRow()
    {
        TestGameOver();
        SpawnBlocksAndPowerups();
        SlideAll();
    }

    /// <summary>True while any block or power-up is still sliding.</summary>
    public bool IsSliding()
    {
        sliders.Clear();
        Host.FindObjectsOfType(sliders);
        var sliding = sliders.Exists(s => s.moveToDestination);
        sliders.Clear();
        return sliding;
    }

    private void SpawnRow(float height)
    {
        if (gameOver)
        {
            return;
        }

        var random = Host.Random;
        var origin = SceneObject.Position;
        var p = random.Next(0, 3);
        var n = random.Next(1, 8 - p);
        var free = new List<int> { 0, 1, 2, 3, 4, 5, 6 };
        var y = origin.Y + height;
        for (var i = 0; i < n; i++)
        {
            var r = random.Next(0, 100);
            var index = r < 80 ? 0 : 1 + ((r - 80) % 4);
            int c;
            do
            {
                c = random.Next(0, Columns);
            }
            while (!free.Contains(c));
            free.Remove(c);
            SpawnBlock(blockTemplates[index], new Vector2(origin.X + c, y), ScoreManager.CurrentScore + 1);
        }

        for (var i = 0; i < p; i++)
        {
            var r = random.Next(0, 100);
            var kind = r < 70 ? PowerUpType.AddBall : r < 80 ? PowerUpType.HorizontalLineBreak : r < 90 ? PowerUpType.VerticalLineBreak : PowerUpType.SpreadBall;

            // The bound leaves the last free column out unless it is the only one. A power-up
            // takes its column, so the second of a row never lands on the first.
            var k = random.Next(0, Math.Max(1, free.Count - 1));
            SpawnPowerup(kind, new Vector2(origin.X + free[k], y));
            free.RemoveAt(k);
        }
    }

    /// <summary>Creates one block from <paramref name="template"/> at <paramref name="pos"/> with <paramref name="hitLeft"/> hits.</summary>
    public void SpawnBlock(ObjectTemplate template, Vector2 pos, int hitLeft)
    {
        ArgumentNullException.ThrowIfNull(template);
        var obj = Host.Instantiate(template, pos, SceneObject);
        var block = obj.GetComponent<Block>() ?? throw new InvalidOperationException($"The block template '{template}' carries no Block.");
        block.HitLeft = hitLeft;
        blocksList.Add(block);
    }

    /// <summary>Creates one power-up of <paramref name="type"/> at <paramref name="pos"/>.</summary>
    public void SpawnPowerup(PowerUpType type, Vector2 pos)
    {
        var template = type switch
        {
            PowerUpType.AddBall => addBallPowerup,
            PowerUpType.HorizontalLineBreak => horizontalBreakPowerup,
            PowerUpType.VerticalLineBreak => verticalBreakPowerup,
            PowerUpType.SpreadBall => spreadBallPowerup,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Only the four power-up kinds can be spawned."),
        };
        Host.Instantiate(template ?? throw new InvalidOperationException($"{this} has no template for power-up {type}."), pos, SceneObject);
    }

    /// <summary>
    /// The game-over test, then a one-unit slide of every block and power-up. Power-ups slide
    /// even when no block is left, so a new row is never made on top of them.
    /// </summary>
    public void SlideBlocksDown()
    {
        if (blocksList.Count == 0)
        {
            Host.Log.Warning("No blocks left for sliding down");
        }

        TestGameOver();
        SlideAll();
    }

    /// <summary>The lowest block; of equal heights the earlier in the list; null when there are none.</summary>
    public Block? FindLowestBlock()
    {
        Block? lowest = null;
        foreach (var block in blocksList)
        {
            if (lowest == null || block.GetPosition().Y < lowest.GetPosition().Y)
            {
                lowest = block;
            }
        }

        return lowest;
    }

    /// <summary>Takes <paramref name="block"/> off the list and out of the scene.</summary>
    public void DestroyBlock(Block block)
    {
        ArgumentNullException.ThrowIfNull(block);
        blocksList.Remove(block);
        Host.Destroy(block.SceneObject);
    }

    /// <summary>One hit to every live block whose y is exactly <paramref name="yCoordinate"/>.</summary>
    public void BreakHorizontalLine(float yCoordinate)
    {
        foreach (var block in blocksList.ToArray())
        {
            if (block.SceneObject.Position.Y == yCoordinate && block.hitLeft > 0)
            {
                block.onHit(1);
            }
        }
    }

    /// <summary>One hit to every live block whose x is exactly <paramref name="xCoordinate"/>.</summary>
    public void BreakVerticalLine(float xCoordinate)
    {
        foreach (var block in blocksList.ToArray())
        {
            if (block.SceneObject.Position.X == xCoordinate && block.hitLeft > 0)
            {
                block.onHit(1);
            }
        }
    }

    protected override void Start()
    {
        blocksList = Host.FindObjectsOfType<Block>();
        ground = Host.FindObjectOfType<Ground>();
        if (firstRowOnStart)
        {
            // The game opens on a row already in place.
            SpawnRow(spawnHeight);
        }
    }

    /// <summary>Ends the game when the lowest block, once slid, would stand too near the bottom line.</summary>
    private void TestGameOver()
    {
        var lowest = FindLowestBlock();
        if (lowest == null)
        {
            return;
        }

        var groundY = (ground ?? throw new InvalidOperationException($"{this} has no bottom line (Ground) in the scene.")).SceneObject.Position.Y;
        if (lowest.GetPosition().Y - 1f - GroundClearance <= groundY)
        {
            foreach (var block in blocksList)
            {
                block.DisableCollider();
            }

            gameOver = true;

            Singleton<GameManager>.Instance?.BlockHitGround();
        }
    }

    private void SlideAll()
    {
        sliders.Clear();
        Host.FindObjectsOfType(sliders);
        foreach (var slider in sliders)
        {
            slider.SlideDown(slideSpeed);
        }

        sliders.Clear();
    }

    // The shared block does not take endless blocks off; a count at 0 is removed here, with its burst.
    protected override void LateUpdate()
    {
        for (var i = blocksList.Count - 1; i >= 0; i--)
        {
            var block = blocksList[i];
            if (block.hitLeft <= 0)
            {
                if (burstTemplate != null)
                {
                    Host.Instantiate(burstTemplate, block.SceneObject.Position);
                }

                DestroyBlock(block);
            }
        }
    }
}
