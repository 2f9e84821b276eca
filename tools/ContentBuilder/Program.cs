namespace Stuntline.ContentBuilder;

/// <summary>Writes the game's assets from code.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        return 0;
    }
}
