namespace Brickbound.Desktop;

/// <summary>The <c>brickbound</c> command line.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        Console.WriteLine("Brickbound");
        return 0;
    }
}
