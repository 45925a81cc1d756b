using System.Numerics;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Endless;

namespace Brickbound.Game.Fitting;

/// <summary>
/// Fits the endless field to the camera's view, at start and after every fitting of a resized
/// screen: the field keeps its width and its bottom line, and its top (the ceiling wall and the
/// row new blocks arrive on) goes as high as the view allows under the HUD's top group, so a
/// taller window shows more rows above and a shorter one fewer. Blocks already on the field stay
/// where they are, unless a shorter window would leave some above its top row: then the field
/// comes down whole.
/// </summary>
public sealed class FieldFitter : Component
{
    /// <summary>The fewest rows between the spawner and the arrival row, however short the screen.</summary>
    public const int MinRows = 4;

    /// <summary>The field whose arrival row and ceiling are set.</summary>
    public BlockController2? field;

    /// <summary>The ceiling wall, half a cell thick above the ceiling.</summary>
    public SceneObject? ceiling;

    /// <summary>Height of the HUD's top group, screen pixels: the field ends under it.</summary>
    public float topBandPixels;

    private ViewportHandler? followed;

    /// <summary>Sets the field's arrival row and ceiling from <paramref name="view"/>.</summary>
    public void Fit(ViewportHandler view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (field == null)
        {
            return;
        }

        var band = topBandPixels * view.Width / view.camera.ScreenWidth;
        var origin = field.SceneObject.Position.Y;
        var room = view.TopCenter.Y - band - origin;
        var rows = Math.Max(MinRows, (int)MathF.Floor(room - 0.5f));
        field.spawnHeight = rows;
        field.ceilingY = origin + rows + 0.5f;
        if (ceiling != null)
        {
            ceiling.Position = new Vector2(ceiling.Position.X, field.ceilingY + 0.5f);
        }

        BringDownUnder(origin + rows);
    }

    /// <summary>
    /// A shorter screen lowers the top row: what stands above it would be hidden over the ceiling,
    /// out of the balls' reach, and later rows would arrive on it. The whole field then comes down
    /// by the rows it stands too high, keeping its shape (a slide under way keeps its one unit).
    /// </summary>
    private void BringDownUnder(float topRow)
    {
        var items = Host.FindObjectsOfType<Slider>();
        var highest = float.NegativeInfinity;
        foreach (var item in items)
        {
            highest = MathF.Max(highest, item.moveToDestination ? item.destination.Y : item.SceneObject.Position.Y);
        }

        var drop = MathF.Round(highest - topRow);
        if (!(drop > 0f))
        {
            return;
        }

        var down = new Vector2(0f, -drop);
        foreach (var item in items)
        {
            var at = item.SceneObject.Position + down;
            if (item.rb2d != null)
            {
                item.rb2d.Position = at;
            }
            else
            {
                item.SceneObject.Position = at;
            }

            item.destination += down;
        }
    }

    /// <summary>Fits at once, before the field's first row is spawned (the handler wakes before the field).</summary>
    protected override void Awake()
    {
        if (ViewportHandler.Instance is { } view && view.Host == Host)
        {
            followed = view;
            view.Fitted += Fit;
            Fit(view);
        }
        else
        {
            Host.Log.Warning("FieldFitter found no ViewportHandler; the endless field keeps its design height.");
        }
    }

    protected override void OnDestroy()
    {
        if (followed != null)
        {
            followed.Fitted -= Fit;
            followed = null;
        }
    }
}
