namespace Brickbound.Ui.Effects;

/// <summary>One named animation of an effect asset.</summary>
/// <param name="Name">The name it is played by.</param>
/// <param name="Length">Length in seconds at speed 1.</param>
/// <param name="Drawer">Draws the animation at a moment of it.</param>
public sealed record EffectAnimation(string Name, float Length, EffectDrawer Drawer);
