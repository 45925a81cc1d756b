namespace Brickbound.Desktop.Cli;

/// <summary>A command line that cannot be run; the message is the one line shown to the player.</summary>
public sealed class CommandLineException(string message) : Exception(message);
