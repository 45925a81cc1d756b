using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Ui;

/// <summary>Something that lives outside the UI tree (a particle burst, an engine object) and is shown by a <see cref="UiGraph"/>.</summary>
public interface IGraphContent
{
    /// <summary>True once the content has nothing left to show.</summary>
    bool IsFinished { get; }

    /// <summary>Advances the content by <paramref name="dt"/> seconds of scaled time.</summary>
    void Advance(float dt);

    /// <summary>Draws the content centred on the canvas point <paramref name="at"/>, its own units multiplied by <paramref name="scale"/>, at opacity <paramref name="alpha"/>.</summary>
    void Draw(DrawList list, Vector2 at, float scale, float alpha);
}
