namespace Stuntline.Desktop.CommandLine;

/// <summary>A command line that cannot be run: an unknown option, a missing or bad value.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message)
        : base(message)
    {
    }

    public CommandLineException()
    {
    }

    public CommandLineException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
