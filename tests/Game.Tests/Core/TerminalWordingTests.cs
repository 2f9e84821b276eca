/*
 * Checks TerminalWording.ToEnglish in two ways. A table of sample messages pins exact
 * translations, and a scan of the C# sources under src/Game looks for Chinese string literals that
 * would still read as Chinese after translation. The scan needs the repository on disk and works
 * line by line with two regular expressions, so a new Chinese error text without English words
 * makes it fail.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Core;

public sealed partial class TerminalWordingTests
{
    /// <summary>
    /// The cases cover fixed sentences, messages with a name or number inside, English text that
    /// passes unchanged, and unknown Chinese text, which is kept and gets UntranslatedNote
    /// appended.
    /// </summary>
    [Theory]
    [InlineData("存档文件可能已损坏", "the save file may be damaged")]
    [InlineData("打开UI失败 重复打开UI界面： HomeForm", "a form could not be opened: the form is open already: HomeForm")]
    [InlineData("碰撞体Trigger 7设置为了层级SceneCameraTrigger,但是没有配置到任何相机上", "the collider Trigger 7 is on the SceneCameraTrigger layer but no camera uses it")]
    [InlineData("流程Game.Flow.InGameNode的3号流程切换口,没有连接任何流程", "out port 3 of procedure Game.Flow.InGameNode leads to no procedure")]
    [InlineData("跳出: no SceneManager in the level; no launch velocity added.", "launch: no SceneManager in the level; no launch velocity added.")]
    [InlineData("The window could not be opened.", "The window could not be opened.")]
    [InlineData("新的错误 E7", "新的错误 E7" + TerminalWording.UntranslatedNote)]
    public void ErrorsReadInEnglishAndUnknownTextPointsToTheLog(string message, string expected) =>
        Assert.Equal(expected, TerminalWording.ToEnglish(message));

    /// <summary>
    /// Group 1 is the text between the quotes. An escaped quote does not end the match, and escapes
    /// are left undecoded.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex StringLiteral();

    /// <summary>
    /// Matches a brace pair with no braces inside, so "Trigger {id}" becomes "Trigger 7" in the
    /// scan.
    /// </summary>
    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex Hole();

    // Info lines, procedure and port names and the debug action's label stay in the log and menus as written.
    private static readonly string[] NotForTheTerminal = ["Log.Info(", "Info(\"打点\"", "[ProcedureNode(", "[FlowOutPort(", "ClearSaveActionName"];

    [Fact]
    public void EveryChineseTextTheGameCanRaiseOrReportHasEnglishWords()
    {
        string root = Forms.FormsHost.FindRepositoryRoot();
        var untranslated = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            // The translator's own Chinese literals are what it matches against, not messages to
            // translate.
            if (Path.GetFileName(file) == nameof(TerminalWording) + ".cs")
            {
                continue;
            }

            foreach (string line in File.ReadLines(file))
            {
                string code = line.TrimStart();
                // A marker anywhere on the line excludes the whole line, including any other
                // literal on it.
                if (code.StartsWith("//", StringComparison.Ordinal) || NotForTheTerminal.Any(marker => code.Contains(marker, StringComparison.Ordinal)))
                {
                    continue;
                }

                foreach (Match literal in StringLiteral().Matches(code))
                {
                    // A format's holes filled as a name or a number would fill them.
                    string text = Hole().Replace(literal.Groups[1].Value, "7");
                    // Unknown text comes back with its Chinese still in it, so Chinese on both
                    // sides of the call means no translation matched.
                    if (TerminalWording.HasChinese(text) && TerminalWording.HasChinese(TerminalWording.ToEnglish(text)))
                    {
                        untranslated.Add($"{Path.GetFileName(file)}: {text}");
                    }
                }
            }
        }

        // Offenders are gathered first, so one failure reports them together with their file
        // names.
        Assert.Empty(untranslated);
    }
}
