namespace Stuntline.Engine.Hosting;

/// <summary>The data folder (saves and the log) cannot be used; the message is one line that names it.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException()
    {
    }

    public DataFolderException(string message)
        : base(message)
    {
    }

    public DataFolderException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
