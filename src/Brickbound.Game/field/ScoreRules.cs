namespace Brickbound.Game.Field;

/// <summary>The level mode's scoring arithmetic.</summary>
public static class ScoreRules
{
    /// <summary>The shot's score after its k-th scoring removal: 5 k (k + 1), so 10, 30, 60, 100 ...</summary>
    public static int ComboScore(int k) => 5 * k * (k + 1);

    /// <summary>
    /// A level's reference score for <paramref name="countedBlocks"/> non-special blocks: the combo
    /// score of removing 60 % of them in one shot, in 32-bit float and truncated (3 -> 25, 10 -> 210).
    /// </summary>
    public static int ReferenceScore(int countedBlocks)
    {
        var a = countedBlocks * 0.6f;
        return (int)(a * (a + 1f) * 5f);
    }
}
