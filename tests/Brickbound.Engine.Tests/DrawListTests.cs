/*
 * Fills one draw list with 3000 discs, each marked by its index in X, so the count and last
 * command check growth before Clear empties it.
 */
using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Engine.Tests;

public class DrawListTests
{
    [Fact]
    public void Grows_past_its_first_capacity_and_clears_for_reuse()
    {
        var list = new DrawList();
        for (var i = 0; i < 3000; i++)
        {
            list.Disc(new Vector2(i, 0), 6, Color.White);
        }

        Assert.Equal(3000, list.Count);
        Assert.Equal(2999f, list.Commands[2999].A.X);
        list.Clear();
        Assert.Equal(0, list.Count);
    }
}
