/*
 * Guards the source tree against folders that depend on each other, directly or in a ring.
 * FolderGraph builds a graph from source text and Cycles describes each group of such folders as
 * one line of text. One test applies this to the real source folders and expects no lines; the
 * other feeds it small invented sources, so that an empty result on the real code can be relied
 * on.
 */
using Stuntline.EndToEnd.Tests.Level;

namespace Stuntline.EndToEnd.Tests.Architecture;

public class FolderCycleTests
{
    [Theory]
    [InlineData("src/Engine")]
    [InlineData("src/Game")]
    public void NoTwoFoldersOfAnAssemblyUseEachOther(string assembly)
    {
        // Both paths are taken from the repository root, so the test needs the source tree and not
        // just the built assemblies.
        IReadOnlyList<string> cycles = FolderGraph.Read(Path.Combine(LevelRun.RepositoryRoot, assembly)).Cycles();
        Assert.True(cycles.Count == 0, "Folders that use each other:\n" + string.Join("\n", cycles));
    }

    /// <summary>
    /// Each row holds a label, the files and the exact lines expected from Cycles. A line names the
    /// folders, then each use with the file and type behind it: in the first row A.cs in folder a
    /// mentions B, giving "a -&gt; b (a/A.cs: B)". Rows with an empty list are the cases that must
    /// not be reported.
    /// </summary>
    public static TheoryData<string, (string Path, string Text)[], string[]> Sources => new()
    {
        {
            "a use each way",
            [("a/A.cs", "class A { B b; }"), ("b/B.cs", "class B { A a; }")],
            ["a, b: a -> b (a/A.cs: B); b -> a (b/B.cs: A)"]
        },
        {
            "a ring of three",
            [("a/A.cs", "class A { B b; }"), ("b/B.cs", "class B { C c; }"), ("c/C.cs", "class C { A a; }")],
            ["a, b, c: a -> b (a/A.cs: B); b -> c (b/B.cs: C); c -> a (c/C.cs: A)"]
        },
        {
            "one way only, names in comments and strings",
            [("a/A.cs", "class A { B b; }"), ("b/B.cs", "class B { // A\n string s = \"A\"; /* A */ }")],
            []
        },
        {
            "a name declared in both folders",
            [("a/A.cs", "class A { Slot s; } class Slot {}"), ("b/B.cs", "class B { A a; Slot s; } class Slot {}")],
            []
        },
        {
            "a partial type lives where the file named after it is",
            [("a/A.cs", "partial class A { B b; }"), ("b/A.Extra.cs", "partial class A { }"), ("b/B.cs", "class B { }")],
            []
        },
        {
            "names qualified by their namespace",
            [("a/A.cs", "namespace N.A;\nclass A { int n = N.B.B.Count; }"), ("b/B.cs", "namespace N.B;\nclass B { object o = new global::N.A.A(); }")],
            ["a, b: a -> b (a/A.cs: B); b -> a (b/B.cs: A)"]
        },
        {
            "a member named like a namespace",
            [("a/A.cs", "namespace N.A;\nclass A { B b; }"), ("b/B.cs", "namespace N.B;\nclass B { int c = rider.A.A.Length; }")],
            []
        },
        {
            "subfolders belong to their top folder",
            [("a/x/A.cs", "class A { B b; }"), ("a/y/B.cs", "class B { A a; }")],
            []
        },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void TheScanFindsExactlyTheFoldersThatReachEachOther(string name, (string Path, string Text)[] files, string[] expected)
    {
        // SequenceEqual compares text, number and order, so a change to the wording of Cycles
        // breaks these rows. The label and the actual lines form the failure message.
        Assert.True(expected.SequenceEqual(FolderGraph.FromFiles(files).Cycles()), name + ": " + string.Join(" | ", FolderGraph.FromFiles(files).Cycles()));
    }
}
