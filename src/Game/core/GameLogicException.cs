namespace Game;

/// <summary>A broken configuration found while the game runs.</summary>
public sealed class GameLogicException : Exception
{
    public GameLogicException()
    {
    }

    public GameLogicException(string message)
        : base(message)
    {
    }

    public GameLogicException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
