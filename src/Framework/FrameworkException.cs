namespace Stuntline.AppFramework;

/// <summary>The framework's error type: misuse of a module or broken configuration, with a fixed message.</summary>
public sealed class FrameworkException : Exception
{
    public FrameworkException()
    {
    }

    public FrameworkException(string message)
        : base(message)
    {
    }

    public FrameworkException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
