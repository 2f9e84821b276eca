namespace Stuntline.Engine.Debug;

/// <summary>One button of the debug console.</summary>
public sealed class DebugConsoleAction
{
    internal DebugConsoleAction(string name, string hint, Action run)
    {
        Name = name;
        Hint = hint;
        Run = run;
        Label = hint.Length == 0 ? name : name + " (" + hint + ")";
    }

    /// <summary>The name shown and used to find the action ("清空存档").</summary>
    public string Name { get; }

    /// <summary>A Latin gloss drawn beside the name ("clear save"), so it reads even in a font without the name's script; may be empty.</summary>
    public string Hint { get; }

    /// <summary>The label as drawn: the name, then the hint in brackets when there is one, unless its owner sets another.</summary>
    /// <remarks>A stored string, so drawing the console each frame allocates nothing.</remarks>
    public string Label { get; set; }

    internal Action Run { get; }
}
