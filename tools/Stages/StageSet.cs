/*
 * Turns command-line arguments into a checked set of stages and runs them in two steps. Parse
 * separates the stage options from the other arguments, adds the demo stage where another choice
 * depends on it, and rejects conflicts before it creates an instance. BuildScene then runs the
 * scene stage, if one was chosen, and AfterScene puts the remaining stages over the scene. Both
 * steps read the same map from stage name to value, so they rely on the checks Parse has made.
 */
using System.Globalization;
using Stuntline.Demo;
using Stuntline.Desktop;
using Stuntline.Desktop.CommandLine;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Stages.Forms;
using Stuntline.Stages.Level;
using Stuntline.Stages.Rendering;
using Stuntline.Stages.Showcase;
using Stuntline.Stages.UI;

namespace Stuntline.Stages;

/// <summary>
/// The stages named on the command line (<c>--stage NAME[=VALUE]</c>, repeatable): at most one that
/// builds the scene (the demo, the level, the rider), and any that show something over it.
/// </summary>
public sealed class StageSet : IDesktopStage
{
    public const string DemoStage = "demo";
    public const string ConsoleClickStage = "console-click";

    /// <summary>Every stage, with what its value means.</summary>
    public static readonly IReadOnlyList<(string Name, string Value)> Known =
    [
        (DemoStage, "the engine's demo scene; the value is its comma list of switches"),
        (LevelPreview.StageName, "the level with the player's motorcycle; the value freezes game time at that many seconds"),
        (RiderShowcase.StageName, "the rider: seated, tumble, rest or win"),
        (RenderStressScene.StageName, "the renderer's stress content over the demo scene"),
        (UITestForm.StageName, "the window tests' form over the scene; the value is its comma list of options"),
        (FormPreview.StageName, "one of the game's screens with sample figures: home, battle, evaluation, burst, rating, loading or error"),
        (ConsoleClickStage, "X,Y in window pixels, clicked on the debug console in the first frame"),
    ];

    /// <summary>
    /// Keys are names from Known, compared by exact case. "demo" and "demo=" both store an empty
    /// value.
    /// </summary>
    private readonly Dictionary<string, string> values;
    /// <summary>
    /// Parsed once up front, so a malformed point stops the launch instead of failing after the
    /// scene is built.
    /// </summary>
    private readonly (float X, float Y)? click;

    private StageSet(Dictionary<string, string> values, (float X, float Y)? click)
    {
        this.values = values;
        this.click = click;
    }

    /// <summary>The stages named by the <c>--stage</c> options of <paramref name="args"/>; the other arguments go to <paramref name="rest"/>.</summary>
    /// <exception cref="CommandLineException">An unknown or repeated stage, a missing name, two stages that each build the scene, or a click that is not a point.</exception>
    public static StageSet Parse(IReadOnlyList<string> args, out string[] rest)
    {
        ArgumentNullException.ThrowIfNull(args);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var others = new List<string>(args.Count);
        for (int i = 0; i < args.Count; i++)
        {
            // Only the separate word matches. An argument written as "--stage=demo" goes to the
            // other arguments untouched.
            if (args[i] != "--stage")
            {
                others.Add(args[i]);
                continue;
            }

            if (i + 1 >= args.Count)
            {
                throw new CommandLineException("--stage needs a stage name.");
            }

            // Advancing the index here consumes the name, so the loop does not visit it again as
            // an argument of its own.
            string option = args[++i];
            // Splitting at the first equals sign lets a value contain more of them:
            // "ui-test-form=template=P" gives the name "ui-test-form" and the value "template=P".
            int equals = option.IndexOf('=', StringComparison.Ordinal);
            string name = equals < 0 ? option : option[..equals];
            string value = equals < 0 ? string.Empty : option[(equals + 1)..];
            if (!Known.Any(k => k.Name == name))
            {
                throw new CommandLineException($"There is no stage \"{name}\".");
            }

            if (!values.TryAdd(name, value))
            {
                throw new CommandLineException($"The stage \"{name}\" is named twice.");
            }
        }

        // The demo scene only makes sense with its own components, which the demo stage brings.
        int scene = others.IndexOf("--scene");
        // The option is only looked at, not removed, so the scene path still reaches the caller in
        // the remaining arguments. The first "--scene" is the one examined.
        if (scene >= 0 && scene + 1 < others.Count && others[scene + 1] == DemoSceneBuilder.ScenePath)
        {
            // TryAdd keeps the switches of a demo stage that was named explicitly; the empty value
            // is used only when there was none.
            values.TryAdd(DemoStage, string.Empty);
        }

        if (values.ContainsKey(RenderStressScene.StageName))
        {
            values.TryAdd(DemoStage, string.Empty);
        }

        // Counted after the implied demo stage has been added, so the stress stage together with
        // the level or the rider makes two scene builders and is rejected, although only one of
        // them was typed.
        int sceneStages = (values.ContainsKey(DemoStage) ? 1 : 0) + (values.ContainsKey(LevelPreview.StageName) ? 1 : 0) + (values.ContainsKey(RiderShowcase.StageName) ? 1 : 0);
        if (sceneStages > 1)
        {
            throw new CommandLineException("Only one of the stages demo, level and rider builds the scene.");
        }

        (float X, float Y)? click = null;
        if (values.TryGetValue(ConsoleClickStage, out string? clickText))
        {
            click = ParseClick(clickText) ?? throw new CommandLineException($"{ConsoleClickStage}={clickText}: give X,Y in window pixels.");
        }

        rest = [.. others];
        return new StageSet(values, click);
    }

    /// <summary>The usage lines of the stages.</summary>
    public static string Usage => "Stages (--stage NAME[=VALUE], repeatable):" + Environment.NewLine
        + string.Join(Environment.NewLine, Known.Select(k => $"  {k.Name,-14} {k.Value}"));

    /// <summary>
    /// Returns false when no scene stage was named or when the rider showcase reports that it did
    /// not load. Parse allows at most one scene stage, so the order of the tests does not decide
    /// between them.
    /// </summary>
    public bool BuildScene(World world, LaunchOptions launch)
    {
        ArgumentNullException.ThrowIfNull(world);
        // A missing asset root becomes an empty string, which is passed on to the level or rider
        // loader; the demo does not use it.
        string root = AssetPaths.FindRoot() ?? string.Empty;
        if (values.TryGetValue(DemoStage, out string? switches))
        {
            DemoScene.Load(world, switches);
            return true;
        }

        if (values.TryGetValue(LevelPreview.StageName, out string? freeze))
        {
            LevelPreview.Load(world, root, freeze);
            return true;
        }

        return values.TryGetValue(RiderShowcase.StageName, out string? shot) && RiderShowcase.TryLoad(world, root, shot);
    }

    /// <summary>
    /// Expects the scene to be in place already. These tests are independent of each other, so
    /// several overlays can be shown in one run.
    /// </summary>
    public void AfterScene(World world, LaunchOptions launch)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (values.ContainsKey(DemoStage))
        {
            DemoQuality.Start(world, values.ContainsKey(RenderStressScene.StageName));
        }

        if (values.TryGetValue(UITestForm.StageName, out string? form))
        {
            UITestForm.ShowIfAsked(world, form);
        }

        if (values.TryGetValue(FormPreview.StageName, out string? screen))
        {
            FormPreview.ShowIfAsked(world, screen);
        }

        if (click is { } at)
        {
            ConsoleClick.Add(world, at);
        }
    }

    /// <summary>"X,Y" as a point, or null when not two finite numbers.</summary>
    public static (float X, float Y)? ParseClick(string? text)
    {
        // Null text gives null parts, which fail the pattern below. "120, 45" gives (120, 45)
        // because the entries are trimmed, while "1,2,3" has three parts and gives null.
        string[]? parts = text?.Split(',', StringSplitOptions.TrimEntries);
        return parts is [string x, string y]
            && float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out float px)
            && float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out float py)
            && float.IsFinite(px) && float.IsFinite(py)
            ? (px, py)
            : null;
    }
}
