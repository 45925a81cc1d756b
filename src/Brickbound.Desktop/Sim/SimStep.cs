using System.Globalization;
using Brickbound.Game.Sim;

namespace Brickbound.Desktop.Sim;

/// <summary>One token of <c>sim --shots</c>: an aim in degrees, or an item used between shots.</summary>
/// <param name="Angle">The aim, in degrees from the horizontal (90 straight up); null for an item.</param>
/// <param name="Item"><see cref="LevelSimulator.LightningToken"/> or <see cref="LevelSimulator.ExtraBallsToken"/>; null for an aim.</param>
public readonly record struct SimStep(double? Angle, string? Item)
{
    /// <summary>An aim.</summary>
    public static SimStep Aim(double angle) => new(angle, null);

    /// <summary>The use of an item.</summary>
    public static SimStep Use(string item) => new(null, item);

    /// <summary>Plays this step on <paramref name="sim"/>: a shot (ended by a drop-all after <paramref name="maxSeconds"/>) or the item.</summary>
    public SimulatedShot PlayOn(LevelSimulator sim, float maxSeconds)
    {
        ArgumentNullException.ThrowIfNull(sim);
        return Angle is { } angle ? sim.Shoot(angle, maxSeconds) : sim.UseItem(Item!);
    }

    /// <inheritdoc />
    public override string ToString() => Angle is { } angle ? angle.ToString(CultureInfo.InvariantCulture) : Item ?? "";
}
