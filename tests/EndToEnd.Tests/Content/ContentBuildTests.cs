/*
 * Builds the generated assets in memory as a map from path to bytes and compares them with the
 * committed files and with copies in a temporary folder. WriteTo puts a build on disk;
 * Differences, Problems and the command line's --check then tell what no longer matches. Tests
 * that damage files do so in the temporary folder and first copy in the hand-made assets, which
 * the build does not produce. Two further tests load the committed assets through an AssetStore on
 * a headless host.
 */
using Stuntline.ContentBuilder;
using Stuntline.ContentBuilder.Writers;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Demo;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Rendering;

namespace Stuntline.EndToEnd.Tests.Content;

public sealed class ContentBuildTests : IDisposable
{
    /// <summary>
    /// Found once for the class; if the search gives null, the exception from this initializer
    /// fails the class's tests.
    /// </summary>
    private static readonly string RepositoryRoot = ContentBuild.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("The tests run outside the repository.");

    /// <summary>
    /// xUnit creates a new instance for each test case, so each theory row starts with an empty
    /// folder of its own, and Dispose removes it afterwards.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("stuntline-content-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void CommittedAssetsMatchAFreshBuild()
    {
        IReadOnlyDictionary<string, byte[]> files = ContentBuild.Build();
        // The folder is empty, so each built file is new and WriteTo must report as many paths as
        // were built.
        Assert.Equal(files.Count, ContentBuild.WriteTo(temp, files).Count);

        var differing = new List<string>();
        foreach (string path in files.Keys)
        {
            string committed = AssetPaths.ToFileSystemPath(RepositoryRoot, path);
            string rebuilt = AssetPaths.ToFileSystemPath(temp, path);
            // A missing file is listed as differing; testing for it first keeps ReadAllBytes from
            // throwing.
            if (!File.Exists(committed) || !File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(rebuilt)))
            {
                differing.Add(path);
            }
        }

        Assert.True(differing.Count == 0, "Run `dotnet run --project tools/ContentBuilder` and commit; these differ: " + string.Join(", ", differing));
        Assert.Empty(ContentBuild.Differences(temp, files));
    }

    /// <summary>
    /// Each row pairs a fault, matched by the switch below, with the one line it must produce. A
    /// deleted hand-made file is "missing", whereas a deleted generated file is "differs".
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "stray", "unknown: Assets/Game/Scene/Stray.scene" },
        { "hand-made gone", "missing: Assets/Fonts/DejaVuSans.ttf" },
        { "generated gone", "differs: " + DemoSceneWriter.Path },
        { "manifest stale", "differs: " + ContentBuild.ManifestPath },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheCheckFailsOnAnUnknownMissingOrStaleFile(string fault, string expected)
    {
        IReadOnlyDictionary<string, byte[]> files = ContentBuild.Build();
        ContentBuild.WriteTo(temp, files);
        CopyHandMade();
        // The folder must be without problems before the damage, or the line expected below could
        // not be traced to the fault.
        Assert.Empty(ContentBuild.Problems(temp, files));
        switch (fault)
        {
            case "stray":
                // WriteAllText creates no folders, so this relies on the build having written
                // something to Assets/Game/Scene.
                File.WriteAllText(Path.Combine(temp, "Assets/Game/Scene/Stray.scene"), "[]");
                break;
            case "hand-made gone":
                File.Delete(AssetPaths.ToFileSystemPath(temp, "Assets/Fonts/DejaVuSans.ttf"));
                break;
            case "generated gone":
                File.Delete(AssetPaths.ToFileSystemPath(temp, DemoSceneWriter.Path));
                break;
            case "manifest stale":
                File.AppendAllText(AssetPaths.ToFileSystemPath(temp, ContentBuild.ManifestPath), "0 Assets/Old.scene\n");
                break;
        }

        // The match is exact: one fault may give only one line, so a deleted scene must not also
        // be reported through the manifest.
        Assert.Equal([expected], ContentBuild.Problems(temp, files));
        Assert.Equal(1, Program.Main(["--check", "--root", temp]));
    }

    [Fact]
    public void TheManifestListsEveryCommittedAsset()
    {
        string manifest = File.ReadAllText(AssetPaths.ToFileSystemPath(RepositoryRoot, ContentBuild.ManifestPath));
        foreach (string path in ContentBuild.Build().Keys.Where(p => p != ContentBuild.ManifestPath).Concat(ContentBuild.HandMade))
        {
            // The space before and the line break after pin the whole path, so a longer path that
            // merely contains this one does not count.
            Assert.Contains(" " + path + "\n", manifest, StringComparison.Ordinal);
        }
    }

    private void CopyHandMade()
    {
        foreach (string path in ContentBuild.HandMade)
        {
            string target = AssetPaths.ToFileSystemPath(temp, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy throws when the target exists, so this can run only once per folder, and no
            // hand-made path may also be a generated one.
            File.Copy(AssetPaths.ToFileSystemPath(RepositoryRoot, path), target);
        }
    }

    [Fact]
    public void TwoBuildsAreByteForByteEqual()
    {
        IReadOnlyDictionary<string, byte[]> first = ContentBuild.Build(), second = ContentBuild.Build();
        // Comparing the keys first ensures that the lookup in the second build below finds each
        // path.
        Assert.Equal(first.Keys, second.Keys);
        foreach ((string path, byte[] bytes) in first)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(second[path]), path);
            if (!IsBinaryKind(path))
            {
                // Text assets must use bare line feeds; in binary kinds the same byte value is
                // ordinary data, so they are skipped.
                Assert.DoesNotContain((byte)'\r', bytes);
            }
        }
    }

    [Fact]
    public void TheCheckModeReportsChangedFiles()
    {
        IReadOnlyDictionary<string, byte[]> files = ContentBuild.Build();
        ContentBuild.WriteTo(temp, files);
        CopyHandMade();
        // One added space is enough, as files are compared by their bytes.
        File.AppendAllText(AssetPaths.ToFileSystemPath(temp, DemoSceneWriter.Path), " ");

        Assert.Equal(1, Program.Main(["--check", "--root", temp]));
        // Checking must not repair: the file still differs after --check. The plain run that
        // follows rewrites it, and only then does --check return 0. An unknown option gives 2,
        // distinct from the 1 for differing files.
        Assert.Equal([DemoSceneWriter.Path], ContentBuild.Differences(temp, files));
        Assert.Equal(0, Program.Main(["--root", temp]));
        Assert.Equal(0, Program.Main(["--check", "--root", temp]));
        Assert.Equal(2, Program.Main(["--frobnicate"]));
    }

    [Fact]
    public void TheDemoSceneLoadsAndSpins()
    {
        using var host = new HeadlessHost();
        AssetStore store = host.World.GetOrAddModule<AssetStore>();
        store.RootFolder = RepositoryRoot;
        store.ApplyProjectSettings();
        Assert.Equal("Ground", host.World.ProjectSettings.LayerNames[7]);

        // Comes before LoadScene, because the scene's box carries the demo's own Spinner
        // component.
        DemoScene.RegisterTypes();
        Scene scene = store.LoadScene(DemoSceneWriter.Path);
        SceneObject spinning = host.World.Find("Box")!;
        System.Numerics.Quaternion before = spinning.Transform.Rotation;
        host.Run(45);

        Assert.Equal("Demo", scene.Name);
        Assert.NotNull(host.World.Find("Ground"));
        var cameras = new List<Camera>();
        var lights = new List<DirectionalLight>();
        host.World.FindComponents(cameras);
        host.World.FindComponents(lights);
        Assert.Single(cameras);
        Assert.Single(lights);
        Assert.True(spinning.Transform.Position.X > 0f);
        Assert.NotNull(spinning.GetComponent<Spinner>());
        Assert.Equal(DemoSceneBuilder.MaterialPath("Orange"), spinning.GetComponent<MeshRenderer>()!.Material!.AssetPath);
        // Same, not Equal: the renderer must hold the very instance the store returns for that
        // path, not a second copy.
        Assert.Same(store.Load<Material>(DemoSceneBuilder.MaterialPath("Ground")), host.World.Find(DemoSceneBuilder.GroundName)!.GetComponent<MeshRenderer>()!.Material);
        // 45 frames at 60 a second are 0.75 s, so the accepted 25 to 35 degrees mean a spin of
        // roughly 33 to 47 degrees a second.
        Assert.InRange(MathUtil.Angle(before, spinning.Transform.Rotation), 25f, 35f);
    }

    [Fact]
    public void CommittedPicturesDecode()
    {
        using var host = new HeadlessHost();
        AssetStore store = host.World.GetOrAddModule<AssetStore>();
        store.RootFolder = RepositoryRoot;
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot, "Assets"), "*.png", SearchOption.AllDirectories))
        {
            // Asset paths are relative to the root and use '/', so Windows separators are replaced
            // before loading.
            string path = Path.GetRelativePath(RepositoryRoot, file).Replace('\\', '/');
            PictureAsset picture = store.Load<PictureAsset>(path);
            Assert.True(picture.Width > 0 && picture.Height > 0, path);
        }
    }

    /// <summary>
    /// An extension not listed here counts as text, so a new binary kind must be added or the
    /// carriage return test may fail on its data.
    /// </summary>
    private static bool IsBinaryKind(string path) => AssetPaths.KindOf(path) is ".wav" or ".png" or ".bytes" or ".ico";
}
