namespace Game.UI;

/// <summary>The seven UI depths, lowest first; each has a UI group named by its digits ("1" to "7").</summary>
public static class UiDepth
{
    private static int depth = 1;

    public static readonly int Lowest = depth++;
    public static readonly int Control = depth++;
    public static readonly int Common = depth++;
    public static readonly int Coin = depth++;
    public static readonly int Guide = depth++;
    public static readonly int Loading = depth++;
    public static readonly int Highest = depth++;

    /// <summary>The highest depth, 7.</summary>
    public static readonly int MaxDepthValue = depth - 1;

    private static readonly string[] GroupNames = ["0", "1", "2", "3", "4", "5", "6", "7"];

    /// <summary>The UI group name of a depth: its decimal digits.</summary>
    public static string GroupName(int uiDepth) => (uint)uiDepth < (uint)GroupNames.Length ? GroupNames[uiDepth] : uiDepth.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
