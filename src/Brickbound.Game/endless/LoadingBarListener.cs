using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Endless;

/// <summary>A loading bar on the stage, shown from the start of a load to its end.</summary>
public class LoadingBarListener : SceneLoadingListener
{
    /// <summary>The bar, created on start.</summary>
    public UiProgressBar? bar;

    /// <summary>The last progress reported, 0 to 1.</summary>
    public float progress;

    /// <summary>Whether the load has ended.</summary>
    public bool done;

    /// <inheritdoc/>
    public override void onStart()
    {
        var root = UiStage.For(Host).Root;
        bar = new UiProgressBar(new Vector2(480f, 28f))
        {
            Name = "loading",
            Position = new Vector2((CanvasSize.Width - 480f) / 2f, root.Size.Y * 0.5f),
            Max = 1f,
            Value = 0f,
            FillColor = Color.FromRgb(0x2A2F45),
            CornerRadius = 14f,
            SortingOrder = UiRoot.WindowLayer + 100,
        };
        root.AddChild(bar);
        progress = 0f;
        done = false;
    }

    /// <inheritdoc/>
    public override void onProgress(float p)
    {
        progress = p;
        if (bar != null)
        {
            bar.Value = p;
        }
    }

    /// <inheritdoc/>
    public override void onDone()
    {
        done = true;
        if (bar != null)
        {
            bar.Parent?.RemoveChild(bar);
            bar.Dispose();
            bar = null;
        }

        Host.Destroy(SceneObject);
    }
}
