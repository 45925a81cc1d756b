using Brickbound.Game.Content;
using Brickbound.Ui;

namespace Brickbound.Game.Services;

/// <summary>The back key's question "Quit Brickbound?": yes quits the game, no closes the dialog.</summary>
public sealed class ExitDialog : AdOverlay
{
    /// <summary>
    /// Opens the dialog on <paramref name="layer"/>; <paramref name="quit"/> runs on yes.
    /// <paramref name="saving"/> false says that this session's progress is not being saved.
    /// </summary>
    public ExitDialog(UiComponent layer, Action quit, Action<AdOverlay> closed, bool saving = true)
        : base(layer, AdScreenDesigns.BuildExitDialog(saving), closed)
    {
        ArgumentNullException.ThrowIfNull(quit);
        YesButton = View.GetChildByPath("card.yes") as UiButton ?? throw new InvalidOperationException("The quit dialog design has no yes button.");
        NoButton = View.GetChildByPath("card.no") as UiButton ?? throw new InvalidOperationException("The quit dialog design has no no button.");
        YesButton.SetClick(() =>
        {
            if (Close())
            {
                quit();
            }
        });
        NoButton.SetClick(() => Close());
    }

    /// <summary>Quits the game.</summary>
    public UiButton YesButton { get; }

    /// <summary>Closes the dialog and goes on playing.</summary>
    public UiButton NoButton { get; }
}
