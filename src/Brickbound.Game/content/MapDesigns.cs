using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui;

namespace Brickbound.Game.Content;

/// <summary>
/// The level map of package "20277": the panel "Map" (the list "MapList" between a header with
/// the back button "Lisht_Back" and a footer with the play button "Star") and the two row
/// templates "Map_1" and "Map_2". A row holds ten level buttons "n1" to "n10" along a winding
/// road: n1 to n5 left to right on its lower line, n6 to n10 right to left on its upper line, so
/// that row after row the road climbs without a jump. Each button has the first page controller
/// "state" (open, next, locked) and the second "stars" (0 to 3 stars shown).
/// </summary>
public static class MapDesigns
{
    /// <summary>The panel's component name.</summary>
    public const string Name = "Map";

    /// <summary>The row template for odd row indices.</summary>
    public const string OddRow = "Map_1";

    /// <summary>The row template for even row indices.</summary>
    public const string EvenRow = "Map_2";

    /// <summary>Height of one row: the list shows exactly <see cref="RowsShown"/> of them.</summary>
    public const float RowHeight = 330f;

    /// <summary>The road piece of a row that climbs to the row above.</summary>
    public const string RoadUpName = "roadUp";

    /// <summary>The road piece of a row that comes down to the row below.</summary>
    public const string RoadDownName = "roadDown";

    /// <summary>Rows the list shows at once.</summary>
    public const int RowsShown = 3;

    /// <summary>The greyed number of a locked level button.</summary>
    public const string LockedNumberName = "lockedNumber";

    /// <summary>Diameter of a level button.</summary>
    public const float ButtonSize = 104f;

    /// <summary>The header's text of the stars earned, with the variable "stars".</summary>
    public const string StarCountName = "starCount";

    /// <summary>The line that says which level opens a locked one, shown for a moment under the header.</summary>
    public const string LockHintName = "lockHint";

    /// <summary>Stars the whole map holds: three for each of its 9000 levels.</summary>
    public const int MaxStars = 27000;

    private const float HeaderHeight = 150f;
    private const float LineGap = RowHeight / 2;

    private static readonly Color Road = Color.FromRgb(0x2A3040);
    private static readonly Color LockedFill = Color.FromRgb(0x30364A);

    /// <summary>Horizontal centres of the five buttons on a line, left to right.</summary>
    private static readonly float[] Columns = [100f, 230f, 360f, 490f, 620f];

    /// <summary>Registers the panel and both row templates under <paramref name="package"/>.</summary>
    public static void Register(UiRegistry registry, string package)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(package, Name, () => Build(registry));
        registry.Register(package, OddRow, () => BuildRow(OddRow, Color.FromRgb(0x161A24)));
        registry.Register(package, EvenRow, () => BuildRow(EvenRow, Color.FromRgb(0x1A1F2B)));
    }

    /// <summary>Builds the map panel, its list making rows from <paramref name="rows"/> (where the row templates are registered).</summary>
    public static UiComponent Build(UiRegistry rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var root = new UiComponent { Name = Name, Size = new Vector2(CanvasSize.Width, CanvasSize.Height), FillColor = UiTheme.Backdrop, Opaque = true };
        root.AddChild(new UiObject { Name = "backdrop", Size = root.Size, FillColor = UiTheme.Backdrop, Touchable = false, Pin = UiPin.Fill });

        // The header and the footer keep to the screen's edges; the list takes the height between
        // them, so a taller window shows more rows.
        var list = root.AddChild(new UiList(new Vector2(CanvasSize.Width, RowHeight * RowsShown)) { Name = "MapList", Pin = UiPin.Stretch, Factory = rows });
        list.Position = new Vector2(0, HeaderHeight);

        var header = root.AddChild(new UiComponent { Name = "header", Size = new Vector2(CanvasSize.Width, HeaderHeight), FillColor = Color.FromRgb(0x1C2130), Touchable = false, Pin = UiPin.Top });
        header.AddChild(new UiObject { Name = "edge", Position = new Vector2(0, HeaderHeight - 4), Size = new Vector2(CanvasSize.Width, 4), FillColor = Color.FromRgb(0x8FD3FF, 120), Touchable = false });
        var title = header.AddChild(new UiText("LEVELS") { Name = "title", AutoSize = false, Size = new Vector2(CanvasSize.Width, 100), FontSize = 58, TextColor = Color.White, Touchable = false });
        title.Position = new Vector2(0, 6);

        // The stars earned over the whole map, under the title: "{stars} / 27000".
        var earned = header.AddChild(new UiText("{stars} / " + MaxStars.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Name = StarCountName, AutoSize = false, Size = new Vector2(CanvasSize.Width, 40), FontSize = 28, TextColor = UiTheme.Gold, Touchable = false });
        earned.Position = new Vector2(18, 96);
        header.AddChild(new StarShape { Name = "starCountIcon", Position = new Vector2((CanvasSize.Width / 2) - 84, 98), Size = new Vector2(34, 34), FillColor = UiTheme.Gold, Touchable = false });

        var back = root.AddChild(new UiButton(new Vector2(96, 96), "<") { Name = "Lisht_Back", CornerRadius = 48, FillColor = Color.FromRgb(0x2E3445), OutlineColor = Color.FromRgb(0x8FD3FF, 160), OutlineThickness = 3 });
        back.TitleField.FontSize = 54;
        back.Position = new Vector2(28, (HeaderHeight - back.Size.Y) / 2);
        back.Pin = UiPin.Top;

        var footerTop = HeaderHeight + (RowHeight * RowsShown);
        root.AddChild(new UiObject { Name = "footer", Position = new Vector2(0, footerTop), Size = new Vector2(CanvasSize.Width, CanvasSize.Height - footerTop), FillColor = Color.FromRgb(0x1C2130), Touchable = false, Pin = UiPin.Bottom });
        var play = root.AddChild(UiTheme.Pill("Star", new Vector2(340, 100), "PLAY", UiTheme.Amber, 48));
        play.Position = new Vector2((CanvasSize.Width - play.Size.X) / 2, footerTop + ((CanvasSize.Height - footerTop - play.Size.Y) / 2));
        play.Pin = UiPin.Bottom;

        var hint = root.AddChild(new UiText("Win level {before} to open level {level}") { Name = LockHintName, AutoSize = false, Size = new Vector2(560, 56), FontSize = 28, TextColor = Color.White, FillColor = Color.FromRgb(0x2E3445, 240), CornerRadius = 28, Touchable = false, Visible = false });
        hint.Position = new Vector2((CanvasSize.Width - hint.Size.X) / 2, HeaderHeight + 14);
        hint.Pin = UiPin.Top;
        return root;
    }

    /// <summary>The centre of button <c>n(i+1)</c> (i from 0 to 9) within its row.</summary>
    public static Vector2 ButtonCentre(int i)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(i);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(i, 9);
        return i < 5
            ? new Vector2(Columns[i], RowHeight - (LineGap / 2))
            : new Vector2(Columns[9 - i], LineGap / 2);
    }

    private static UiComponent BuildRow(string name, Color band)
    {
        var row = new UiComponent { Name = name, Size = new Vector2(CanvasSize.Width, RowHeight), FillColor = band };
        AddRoad(row);
        for (var i = 0; i < 10; i++)
        {
            var button = row.AddChild(BuildLevelButton("n" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            button.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
            button.Position = ButtonCentre(i);
        }

        return row;
    }

    /// <summary>The road under the buttons: both lines, the bend on the right and the climb to the next row on the left.</summary>
    private static void AddRoad(UiComponent row)
    {
        const float width = 22f;
        var low = ButtonCentre(0).Y;
        var high = ButtonCentre(9).Y;
        var left = Columns[0];
        var right = Columns[^1];
        AddRoadPiece(row, "roadLow", new Vector2(left, low - (width / 2)), new Vector2(right - left, width));
        AddRoadPiece(row, "roadHigh", new Vector2(left, high - (width / 2)), new Vector2(right - left, width));
        AddRoadPiece(row, "roadBend", new Vector2(right - (width / 2), high), new Vector2(width, low - high));

        // From n10 up to the next row's n1, and from n1 down to the row below's n10.
        AddRoadPiece(row, RoadUpName, new Vector2(left - (width / 2), 0), new Vector2(width, high));
        AddRoadPiece(row, RoadDownName, new Vector2(left - (width / 2), low), new Vector2(width, RowHeight - low));
    }

    private static void AddRoadPiece(UiComponent row, string name, Vector2 at, Vector2 size) =>
        row.AddChild(new UiObject { Name = name, Position = at, Size = size, CornerRadius = size.X < size.Y ? size.X / 2 : size.Y / 2, FillColor = Road, Touchable = false });

    private static UiButton BuildLevelButton(string name)
    {
        var button = new UiButton(new Vector2(ButtonSize, ButtonSize)) { Name = name, CornerRadius = ButtonSize / 2, FillColor = Color.Clear, PressedColor = Color.FromRgb(0x000000, 60) };
        var state = button.AddController(new PageController("state", "open", "next", "locked"));
        var stars = button.AddController(new PageController("stars", "0", "1", "2", "3"));

        // The looks sit under the title, which the button made as its first child.
        var open = Disc("open", ButtonSize, Color.FromRgb(0x3A7BD5), Color.FromRgb(0x8FC1FF), 4);
        open.SetVisibleOnPages(state, 0);
        button.AddChildAt(open, 0);

        var halo = Disc("nextHalo", ButtonSize + 24, (UiTheme.Gold with { A = 70 }), Color.Clear, 0);
        halo.Position = new Vector2(-12, -12);
        halo.SetVisibleOnPages(state, 1);
        button.AddChildAt(halo, 0);
        var next = Disc("next", ButtonSize, UiTheme.Amber.Fill, Color.White, 5);
        next.SetVisibleOnPages(state, 1);
        button.AddChildAt(next, 1);

        var locked = Disc("locked", ButtonSize, LockedFill, Color.FromRgb(0x444B60), 3);
        locked.SetVisibleOnPages(state, 2);
        button.AddChildAt(locked, 0);
        AddLock(button, state);

        // A locked level still shows its number, greyed, over its lock.
        var number = button.AddChild(new UiText("") { Name = LockedNumberName, AutoSize = false, Position = new Vector2(0, 14), Size = new Vector2(ButtonSize, 46), FontSize = 34, TextColor = Color.FromRgb(0x7A8298), Touchable = false });
        number.SetVisibleOnPages(state, 2);

        button.TitleField.FontSize = 40;
        button.TitleField.SetVisibleOnPages(state, 0, 1);
        AddStars(button, state, stars);
        return button;
    }

    private static UiObject Disc(string name, float size, Color fill, Color outline, float thickness) =>
        new() { Name = name, Size = new Vector2(size, size), CornerRadius = size / 2, FillColor = fill, OutlineColor = outline, OutlineThickness = thickness, Touchable = false };

    /// <summary>A small padlock under the greyed number: a ring (the shackle) and a rounded body over its lower half.</summary>
    private static void AddLock(UiButton button, PageController state)
    {
        var shackle = button.AddChild(new UiObject
        {
            Name = "lockShackle",
            Position = new Vector2((ButtonSize - 18) / 2, 58),
            Size = new Vector2(18, 20),
            CornerRadius = 8,
            OutlineColor = Color.FromRgb(0x8A93A8),
            OutlineThickness = 4,
            Touchable = false,
        });
        shackle.SetVisibleOnPages(state, 2);

        // An outline alone draws as a filled box: the inside of the ring is cut out in the disc's colour.
        var inside = button.AddChild(new UiObject { Name = "lockShackleInside", Position = shackle.Position + new Vector2(4, 4), Size = shackle.Size - new Vector2(8, 4), CornerRadius = 5, FillColor = LockedFill, Touchable = false });
        inside.SetVisibleOnPages(state, 2);
        var body = button.AddChild(new UiObject
        {
            Name = "lockBody",
            Position = new Vector2((ButtonSize - 28) / 2, 70),
            Size = new Vector2(28, 20),
            CornerRadius = 5,
            FillColor = Color.FromRgb(0x8A93A8),
            Touchable = false,
        });
        body.SetVisibleOnPages(state, 2);
        var hole = button.AddChild(new UiObject { Name = "lockHole", Position = new Vector2((ButtonSize - 6) / 2, 75), Size = new Vector2(6, 9), CornerRadius = 3, FillColor = LockedFill, Touchable = false });
        hole.SetVisibleOnPages(state, 2);
    }

    /// <summary>
    /// Three star slots along the button's lower edge; star k lights on star pages k to 3. A row
    /// is reused for other levels and only starred levels set the star page, so the stars show on
    /// the open look alone: a reused button never shows old stars as next or locked.
    /// </summary>
    private static void AddStars(UiButton button, PageController state, PageController stars)
    {
        const float size = 30f;
        var group = button.AddChild(new UiComponent { Name = "stars", Size = button.Size, Touchable = false });
        group.SetVisibleOnPages(state, 0);
        for (var k = 1; k <= 3; k++)
        {
            var x = (ButtonSize / 2) + ((k - 2) * (size + 2)) - (size / 2);
            var y = ButtonSize - (size / 2) + (k == 2 ? 6 : 0);
            var slot = group.AddChild(new StarShape
            {
                Name = "slot" + k.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Position = new Vector2(x, y),
                Size = new Vector2(size, size),
                FillColor = Color.FromRgb(0x1E2A44),
                OutlineColor = Color.FromRgb(0x8FC1FF),
                OutlineThickness = 1.5f,
                Touchable = false,
            });
            var star = group.AddChild(new StarShape
            {
                Name = "star" + k.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Position = slot.Position,
                Size = slot.Size,
                FillColor = UiTheme.Gold,
                OutlineColor = Color.FromRgb(0x5A3D00),
                OutlineThickness = 1.5f,
                Touchable = false,
            });
            star.SetVisibleOnPages(stars, Enumerable.Range(k, 4 - k).ToArray());
        }
    }
}
