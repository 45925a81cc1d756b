using Brickbound.Engine.Scenes;
using Brickbound.Game.Content;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Screens;

/// <summary>
/// The level map: a virtual list of 900 rows of ten level buttons, level 1 at the very bottom and
/// level 9000 at the top, with a play button for the furthest open level and a back button to
/// the home screen. Only the rows on screen exist; each is filled from the saved progress as it
/// scrolls into view and again every time the map is shown.
/// </summary>
public class GameMap : Component
{
    /// <summary>Rows in the list.</summary>
    public const int RowCount = 900;

    /// <summary>Level buttons per row.</summary>
    public const int PerRow = 10;

    /// <summary>The row template of odd row indices.</summary>
    public const string OddRowUrl = "ui://20277/Map_1";

    /// <summary>The row template of even row indices.</summary>
    public const string EvenRowUrl = "ui://20277/Map_2";

    /// <summary>The level buttons of a row, in level order.</summary>
    public static readonly string[] ns = ["n1", "n2", "n3", "n4", "n5", "n6", "n7", "n8", "n9", "n10"];

    /// <summary>The map panel, set by the scene description.</summary>
    public UiPanel? root;

    /// <summary>The level list "MapList", found at set-up (<see cref="prepare"/>); null before it.</summary>
    public UiList? list;

    /// <summary>How long a locked level's button shakes when tapped, seconds.</summary>
    public const float ShakeSeconds = 0.4f;

    /// <summary>How long the line naming the level that opens a locked one stays, seconds.</summary>
    public const float HintSeconds = 2f;

    private Ui.Animation.DelayedCall? hintCall;
    private bool shown;

    /// <summary>The level index (0-based) of button <paramref name="i"/> of row <paramref name="r"/>: row 0 is the top of the list.</summary>
    public static int LevelIndex(int r, int i) => ((RowCount - 1 - r) * PerRow) + i;

    /// <summary>The row that holds level index <paramref name="lv"/>.</summary>
    public static int RowOf(int lv) => RowCount - 1 - (lv / PerRow);

    // The first showing refreshes in Start, after its set-up.
    protected override void OnEnable()
    {
        if (shown)
        {
            Refresh();
        }
    }

    protected override void Start()
    {
        prepare();
        if (list == null)
        {
            throw new InvalidOperationException("The level map needs its panel.");
        }

        // Rows built ahead are still blank: the refresh fills each row on screen once.
        list.ItemRenderer = RenderRow;
        GameData.data.currentLevel = GameData.data.unlockedLevel;
        shown = true;
        Refresh();
    }

    /// <summary>
    /// Sets the map up ahead of its first showing: finds its children, sets its buttons and builds
    /// the rows of the list where the furthest open level is, blank until the map is shown. The
    /// level screen calls it while a level is played, so the frame that first shows the map does
    /// not build it; the first showing does it otherwise. Later calls do nothing; the play state is
    /// left alone.
    /// </summary>
    public void prepare()
    {
        if (list != null || root?.Ui is not { } ui)
        {
            return;
        }

        var levels = ui.GetChild<UiList>("MapList");
        ui.GetChild<UiButton>("Lisht_Back").SetClick(OnBack);
        ui.GetChild<UiButton>("Star").SetClick(OnPlay);
        levels.RemoveChildrenToPool();
        levels.ItemProvider = r => r % 2 == 1 ? OddRowUrl : EvenRowUrl;
        levels.SetVirtual();
        levels.ItemCount = RowCount;
        levels.ScrollToView(RowOf(GameData.data.unlockedLevel));
        list = levels;
    }

    private void OnBack()
    {
        root?.SceneObject.SetActive(false);
        LevelMaster.Instance?.enterHome();
    }

    private void OnPlay()
    {
        // A level that cannot be played sends the player back here: the map then stays shown.
        if (LevelMaster.Instance?.enterLevel(GameData.data.unlockedLevel) == true)
        {
            root?.SceneObject.SetActive(false);
        }
    }

    private void Refresh()
    {
        if (list == null)
        {
            return;
        }

        list.RefreshVirtualList();
        list.ScrollToView(RowOf(GameData.data.currentLevel));
        root?.Ui?.FindChild<UiComponent>("header")?.FindChild<UiText>(MapDesigns.StarCountName)?.SetVar("stars", GameData.data.starsEarned).FlushVars();
    }

    private void RenderRow(int r, UiObject item)
    {
        if (item is not UiComponent row)
        {
            return;
        }

        // The road climbs out of the top row and into the bottom one only where there is a row to
        // meet: under level 1 and over the last level it would lead nowhere.
        if (row.FindChild<UiObject>(MapDesigns.RoadUpName) is { } up)
        {
            up.Visible = r != 0;
        }

        if (row.FindChild<UiObject>(MapDesigns.RoadDownName) is { } down)
        {
            down.Visible = r != RowCount - 1;
        }

        var data = GameData.data;
        var unlocked = data.unlockedLevel;
        for (var i = 0; i < PerRow; i++)
        {
            var button = row.GetChild<UiButton>(ns[i]);
            var idx = LevelIndex(r, i);
            var slot = i;
            button.SetClick(() =>
            {
                if (idx <= GameData.data.unlockedLevel)
                {
                    LevelMaster.Instance?.enterLevel(idx);
                }
                else
                {
                    ShowLocked(button, slot, idx);
                }
            });

            // Rows are reused while scrolling, so every button gets its own star page, 0 included:
            // a page left from the level this button showed before would lend it stars it never earned.
            var stars = data.getStar(idx);
            button.GetController(1).SelectedIndex = stars;
            if (stars != 0)
            {
                button.Title = Number(idx);
                button.GetController(0).SelectedIndex = 0;
            }
            else if (idx == unlocked)
            {
                button.GetController(0).SelectedIndex = 1;
                button.Title = Number(idx);
            }
            else if (idx < unlocked)
            {
                button.Title = Number(idx);
                button.GetController(0).SelectedIndex = 0;
            }
            else
            {
                button.GetController(0).SelectedIndex = 2;
                if (button.FindChild<UiText>(MapDesigns.LockedNumberName) is { } greyed)
                {
                    greyed.Text = Number(idx);
                }
            }
        }
    }

    /// <summary>A tap on a locked level: the button shakes and a line says which level opens it.</summary>
    private void ShowLocked(UiButton button, int slot, int idx)
    {
        if (button.Stage is not { } stage)
        {
            return;
        }

        var rest = MapDesigns.ButtonCentre(slot);
        stage.Tweens.Find(button, Ui.Animation.TweenProperty.Value)?.Kill();
        stage.Tweens.Value(button, 0f, 1f, ShakeSeconds, t => button.Position = rest + new System.Numerics.Vector2(MathF.Sin(t * 6f * MathF.PI) * 12f * (1f - t), 0f))
            .OnComplete(() => button.Position = rest);

        if (root?.Ui?.FindChild<UiText>(MapDesigns.LockHintName) is { } hint)
        {
            hint.SetVar("before", Number(idx - 1)).SetVar("level", Number(idx)).FlushVars();
            hint.Visible = true;
            stage.DelayedCalls.Cancel(hintCall);
            hintCall = stage.DelayedCalls.Add(HintSeconds, () => hint.Visible = false);
        }
    }

    private static string Number(int idx) => (idx + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
