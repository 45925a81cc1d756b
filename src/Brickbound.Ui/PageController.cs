namespace Brickbound.Ui;

/// <summary>
/// A named set of pages of a component (looks such as open / next / locked); exactly one page is
/// selected. Children follow it through page gears (<see cref="UiObject.SetVisibleOnPages"/>).
/// </summary>
public sealed class PageController
{
    private readonly string[] pages;
    private int selectedIndex;

    /// <summary>Creates a controller called <paramref name="name"/> with the given page names (at least one, at most 64), page 0 selected.</summary>
    public PageController(string name, params string[] pages)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pages);
        if (pages.Length is < 1 or > 64)
        {
            throw new ArgumentException($"Page controller '{name}' needs 1 to 64 pages, not {pages.Length}.", nameof(pages));
        }

        Name = name;
        this.pages = (string[])pages.Clone();
    }

    /// <summary>Raised after the selected page changed, unless the change was made silently.</summary>
    public event Action<PageController>? Changed;

    /// <summary>The name the component finds this controller by.</summary>
    public string Name { get; }

    /// <summary>Number of pages.</summary>
    public int PageCount => pages.Length;

    /// <summary>The index of the selected page; setting it notifies <see cref="Changed"/> when it changes.</summary>
    public int SelectedIndex
    {
        get => selectedIndex;
        set => SetSelectedIndex(value);
    }

    /// <summary>The name of the selected page; setting it selects the page of that name and notifies.</summary>
    public string SelectedPage
    {
        get => pages[selectedIndex];
        set => SetSelectedPage(value);
    }

    /// <summary>The page selected before the last change.</summary>
    public int PreviousIndex { get; private set; }

    /// <summary>The name of page <paramref name="index"/>.</summary>
    public string GetPageName(int index) => pages[CheckIndex(index)];

    /// <summary>Selects page <paramref name="index"/>; a silent change does not raise <see cref="Changed"/>. Selecting the selected page does nothing.</summary>
    public void SetSelectedIndex(int index, bool silent = false)
    {
        CheckIndex(index);
        if (index == selectedIndex)
        {
            return;
        }

        PreviousIndex = selectedIndex;
        selectedIndex = index;
        if (!silent)
        {
            Changed?.Invoke(this);
        }
    }

    /// <summary>Selects the page called <paramref name="page"/>; silent as for <see cref="SetSelectedIndex"/>.</summary>
    public void SetSelectedPage(string page, bool silent = false)
    {
        var index = Array.IndexOf(pages, page);
        if (index < 0)
        {
            throw new ArgumentException($"Page controller '{Name}' has no page '{page}'.", nameof(page));
        }

        SetSelectedIndex(index, silent);
    }

    private int CheckIndex(int index)
    {
        if (index < 0 || index >= pages.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Page controller '{Name}' has pages 0 to {pages.Length - 1}.");
        }

        return index;
    }
}
