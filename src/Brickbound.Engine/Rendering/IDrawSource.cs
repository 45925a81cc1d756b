namespace Brickbound.Engine.Rendering;

/// <summary>Something that adds its primitives to the frame in the host's draw phase.</summary>
public interface IDrawSource
{
    /// <summary>Sources draw in ascending order; a higher order is drawn on top.</summary>
    int DrawOrder { get; }

    /// <summary>Adds this source's primitives for the current frame.</summary>
    void Draw(DrawList list);
}
