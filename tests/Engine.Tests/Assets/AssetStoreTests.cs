/*
 * Checks how the asset store validates paths, finds, caches and reads assets, and how settings
 * text survives a round trip or fails with a message naming the file and place. Tests that need a
 * store get one from AssetTestHost, and HostOnDisk points it at a temporary folder. Content then
 * comes from files on disk, from text given to AddFile or from objects given to Register, and is
 * read back through Load. Several tests compare whole messages, so rewording an error in the
 * engine means changing them too.
 */
using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Tests.Assets;

/// <summary>
/// xUnit creates a new instance for each test case and disposes it afterwards, so no case sees the
/// files or links of another.
/// </summary>
public sealed class AssetStoreTests : IDisposable
{
    /// <summary>
    /// The name gets a random suffix, so test runs at the same time do not collide.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("stuntline-assets-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Writes the files first and then points a new store at the folder that holds them. Paths are
    /// relative to root, as in "Assets/Test/Real.asset". With no arguments the folder stays empty
    /// and the store finds nothing on disk. The caller must dispose the host.
    /// </summary>
    private AssetTestHost HostOnDisk(params (string Path, string Text)[] files)
    {
        foreach ((string path, string text) in files)
        {
            string file = Path.Combine(root, path);
            // File.WriteAllText does not create missing folders, so the parent folder has to exist
            // first.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }

        var t = new AssetTestHost();
        t.Store.RootFolder = root;
        return t;
    }

    /// <summary>
    /// The refused rows cover an empty path, rooted and drive paths, "." and ".." segments, an
    /// empty segment, a backslash, a NUL character, a missing extension and a bare trailing dot.
    /// Several dots in a file name are fine, as "Assets/a.b.c.png" shows.
    /// </summary>
    [Theory]
    [InlineData("Assets/Game/Setting/GameSetting.asset", true)]
    [InlineData("Assets/a.b.c.png", true)]
    [InlineData("", false)]
    [InlineData("/etc/passwd.asset", false)]
    [InlineData("Assets/../../secret.asset", false)]
    [InlineData("../Assets/x.asset", false)]
    [InlineData("Assets/./x.asset", false)]
    [InlineData("Assets//x.asset", false)]
    [InlineData("Assets\\x.asset", false)]
    [InlineData("C:/x.asset", false)]
    [InlineData("Assets/x\0.asset", false)]
    [InlineData("Assets/NoExtension", false)]
    [InlineData("Assets/Dot.", false)]
    public void PathsAreCheckedBeforeAnythingIsRead(string path, bool valid)
    {
        using AssetTestHost t = HostOnDisk();
        // Valid describes only the form of the path. Nothing is on disk here, so a well-formed
        // path passes Validate and Exists still answers false.
        if (valid)
        {
            AssetPaths.Validate(path);
            Assert.False(t.Store.Exists(path));
        }
        else
        {
            // A malformed path gives ArgumentException, while a well-formed path without an asset
            // gives AssetException. Asking for object keeps the requested type from being the
            // cause.
            var ex = Assert.Throws<ArgumentException>(() => t.Store.Load<object>(path));
            Assert.Contains("is not a valid asset path", ex.Message, StringComparison.Ordinal);
            // The conversion to a disk path refuses the same input by itself, without a store in
            // between.
            Assert.Throws<ArgumentException>(() => AssetPaths.ToFileSystemPath(root, path));
        }
    }

    [Fact]
    public void AnUnknownPathFailsNamingIt()
    {
        using AssetTestHost t = HostOnDisk();
        var ex = Assert.Throws<AssetException>(() => t.Store.Load<TestSettings>("Assets/Game/Setting/Missing.asset"));
        Assert.Equal("Assets/Game/Setting/Missing.asset: no such asset", ex.Message);
        // The path is also available as a property, so callers need not cut it out of the message.
        Assert.Equal("Assets/Game/Setting/Missing.asset", ex.AssetPath);
    }

    [Fact]
    public void LoadsFromDiskOnceAndAgainAfterUnload()
    {
        const string path = "Assets/Game/Setting/Test.asset";
        using AssetTestHost t = HostOnDisk((path, AssetJson.WriteSettings(new TestSettings { speed = 2 }, path)));
        var first = t.Store.Load<TestSettings>(path);
        Assert.Same(first, t.Store.Load<TestSettings>(path));
        Assert.Equal(path, first.AssetPath);
        Assert.Equal(2f, first.speed);

        // The file changes while the asset is cached, so the next load still returns the first
        // instance with speed 2. Only Unload makes the store read the file again and find 5.
        File.WriteAllText(Path.Combine(root, path), AssetJson.WriteSettings(new TestSettings { speed = 5 }, path));
        Assert.Same(first, t.Store.Load<TestSettings>(path));
        t.Store.Unload(first);
        Assert.Equal(5f, t.Store.Load<TestSettings>(path).speed);
    }

    [Fact]
    public void ALoadOfTheWrongTypeNamesBoth()
    {
        using AssetTestHost t = HostOnDisk();
        // A registered object is served from memory without any file, so the failure below can
        // only come from the type.
        t.Store.Register("Assets/Test/Table.bytes", new BinaryAsset([1]));
        var ex = Assert.Throws<AssetException>(() => t.Store.Load<PictureAsset>("Assets/Test/Table.bytes"));
        Assert.Equal("Assets/Test/Table.bytes: is a BinaryAsset, not a PictureAsset", ex.Message);
    }

    [Theory]
    [InlineData("file link out", false)]
    [InlineData("folder link out", false)]
    [InlineData("link to a link out", false)]
    [InlineData("link within", true)]
    public void SymbolicLinksMayNotLeadOutOfTheAssetFolder(string layout, bool allowed)
    {
        // Creating symbolic links on Windows can need extra rights. There the test returns at once
        // and counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        const string json = "{ \"type\": \"Stuntline.Engine.Tests.Assets.TestSettings\", \"fields\": { \"title\": \"secret\" } }";
        // This folder lies beside root and not inside it, so Dispose does not remove it and the
        // finally block must.
        string outside = Directory.CreateTempSubdirectory("stuntline-outside-").FullName;
        try
        {
            // Both files hold the same JSON, so the outcome depends on where the link leads and
            // not on the content.
            File.WriteAllText(Path.Combine(outside, "Secret.asset"), json);
            using AssetTestHost t = HostOnDisk(("Assets/Test/Real.asset", json));
            string test = Path.Combine(root, "Assets", "Test");
            // Every layout ends with a link called Linked.asset, so the checks below can use one
            // path for all of them.
            switch (layout)
            {
                case "file link out":
                    File.CreateSymbolicLink(Path.Combine(test, "Linked.asset"), Path.Combine(outside, "Secret.asset"));
                    break;
                case "folder link out":
                    // The link to the file has the target "Sub/Secret.asset", which looks local.
                    // It leaves the asset folder only because Sub is itself a link, so folders
                    // along the way must be resolved too.
                    Directory.CreateSymbolicLink(Path.Combine(test, "Sub"), outside);
                    File.CreateSymbolicLink(Path.Combine(test, "Linked.asset"), "Sub/Secret.asset");
                    break;
                case "link to a link out":
                    // Linked.asset points to Hop.asset in the same folder, and Hop.asset points
                    // outside. Following just the first link would miss it.
                    File.CreateSymbolicLink(Path.Combine(test, "Hop.asset"), Path.Combine(outside, "Secret.asset"));
                    File.CreateSymbolicLink(Path.Combine(test, "Linked.asset"), "Hop.asset");
                    break;
                default:
                    File.CreateSymbolicLink(Path.Combine(test, "Linked.asset"), "Real.asset");
                    break;
            }

            const string path = "Assets/Test/Linked.asset";
            // Exists reports a link that leads out as absent and does not throw, while Load throws
            // and gives the reason.
            Assert.Equal(allowed, t.Store.Exists(path));
            if (allowed)
            {
                Assert.Equal("secret", t.Store.Load<TestSettings>(path).title);
                return;
            }

            var ex = Assert.Throws<AssetException>(() => t.Store.Load<TestSettings>(path));
            Assert.Contains("leads out of the asset folder", ex.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// The failing row needs a length above MaxReferenceDepth. A stack overflow cannot be caught in
    /// .NET and would end the whole test process, so the store has to stop at its limit with an
    /// ordinary exception.
    /// </summary>
    [Theory]
    [InlineData(AssetStore.MaxReferenceDepth - 1, true)]
    [InlineData(5000, false)]
    public void ALongChainOfAssetsNamingOneAnotherLoadsOrFailsButNeverOverflows(int length, bool loads)
    {
        using AssetTestHost t = HostOnDisk();
        for (int i = 0; i < length; i++)
        {
            // Every asset but the last names its successor. With length 3, asset 0 names 1, asset
            // 1 names 2, and asset 2 has no next, which ends the chain with null.
            string next = i + 1 < length ? $", \"next\": \"Assets/Chain/{i + 1}.asset\"" : string.Empty;
            t.Store.AddFile($"Assets/Chain/{i}.asset", "{ \"type\": \"Stuntline.Engine.Tests.Assets.TestSettings\", \"fields\": { \"speed\": " + i + next + " } }");
        }

        if (loads)
        {
            // Loading the first asset brings in the rest through their next fields. Counting the
            // links shows that none was dropped.
            TestSettings? link = t.Store.Load<TestSettings>("Assets/Chain/0.asset");
            int count = 0;
            for (; link is not null; link = link.next)
            {
                count++;
            }

            Assert.Equal(length, count);
            return;
        }

        var ex = Assert.Throws<AssetException>(() => t.Store.Load<TestSettings>("Assets/Chain/0.asset"));
        Assert.Contains($"a chain of more than {AssetStore.MaxReferenceDepth} assets", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SettingsSurviveWriteAndRead()
    {
        const string path = "Assets/Test/Test.asset";
        using AssetTestHost t = HostOnDisk();
        var table = new BinaryAsset([7]);
        // Registering gives the table a path that the settings text can refer to. The load then
        // resolves it to this same instance, as Assert.Same checks below.
        t.Store.Register("Assets/Test/T.bytes", table);
        var settings = new TestSettings { speed = 0.5f, title = "标题", mood = Mood.Angry, items = [new Inner { label = "i", numbers = [1] }], table = table };
        string text = AssetJson.WriteSettings(settings, path);
        t.Store.AddFile(path, text);

        var loaded = t.Store.Load<TestSettings>(path);
        Assert.Equal((0.5f, "标题", Mood.Angry), (loaded.speed, loaded.title, loaded.mood));
        Assert.Equivalent(settings.items, loaded.items, strict: true);
        Assert.Same(table, loaded.table);
        Assert.Contains("\"type\": \"Stuntline.Engine.Tests.Assets.TestSettings\"", text, StringComparison.Ordinal);
        Assert.Contains("标题", text, StringComparison.Ordinal);
        // Writing the loaded copy must give identical text, so the output may not depend on
        // anything that a load changes.
        Assert.Equal(text, AssetJson.WriteSettings(loaded, path));
    }

    /// <summary>
    /// Probe is a component and not a settings class, so it gets the same error as an invented
    /// name. In the last row the file names itself as next: the inner load reports the cycle, and
    /// the outer one puts its own file and field in front, so the path appears twice.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"Game.Nope\", \"fields\": {} }", "type Game.Nope: unknown settings type")]
    [InlineData("{ \"type\": \"Stuntline.Engine.Tests.Assets.Probe\", \"fields\": {} }", "unknown settings type")]
    [InlineData("{ \"type\": \"Stuntline.Engine.Tests.Assets.TestSettings\", \"fields\": { \"speed\": true } }", "TestSettings, field speed: expected a number, found true")]
    [InlineData("{ \"type\": \"Stuntline.Engine.Tests.Assets.TestSettings\", \"fields\": { \"sped\": 1 } }", "TestSettings, field sped: TestSettings has no serialized field")]
    [InlineData("{ \"type\": \"Stuntline.Engine.Tests.Assets.TestSettings\", \"extra\": 1 }", "unknown entry \"extra\"")]
    [InlineData("{ \"type\": ", "bad JSON at line 1")]
    [InlineData("{ \"type\": \"Stuntline.Engine.Tests.Assets.TestSettings\", \"fields\": { \"next\": \"Assets/Test/Bad.asset\" } }", "field next: the asset reference failed: Assets/Test/Bad.asset: refers back to itself while loading")]
    public void BrokenSettingsFailNamingFileAndPlace(string json, string expected)
    {
        using AssetTestHost t = HostOnDisk();
        t.Store.AddFile("Assets/Test/Bad.asset", json);
        var ex = Assert.Throws<AssetException>(() => t.Store.Load<SettingsAsset>("Assets/Test/Bad.asset"));
        Assert.StartsWith("Assets/Test/Bad.asset: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ProjectSettingsApplyLayerNamesAndMatrix()
    {
        var source = new ProjectSettings();
        // Layer 7 gets a name and stops colliding with layer 9, and layer 3 stops colliding with
        // itself. The checks below look for these changes and for untouched neighbours.
        source.LayerNames[7] = "Ground";
        source.SetLayersCollide(7, 9, false);
        source.SetLayersCollide(3, 3, false);
        string text = AssetJson.WriteSettings(ProjectSettingsAsset.From(source), ProjectSettingsAsset.DefaultPath);
        using AssetTestHost t = HostOnDisk((ProjectSettingsAsset.DefaultPath, text));
        // Taken before the settings are applied, so the last assertion can show that applying them
        // changed the version.
        int version = t.World.ProjectSettings.Version;

        // Takes no path: it reads the file at DefaultPath, which is where the text was written
        // above.
        t.Store.ApplyProjectSettings();

        ProjectSettings applied = t.World.ProjectSettings;
        Assert.Equal("Ground", applied.LayerNames[7]);
        Assert.Equal(string.Empty, applied.LayerNames[8]);
        // The pair was set as (7, 9) and is asked for as (9, 7), so the matrix must be symmetric.
        // The pair (7, 8) was not touched and still collides.
        Assert.False(applied.LayersCollide(9, 7));
        Assert.False(applied.LayersCollide(3, 3));
        Assert.True(applied.LayersCollide(7, 8));
        Assert.Equal(source.LayerCollisionMasks, applied.LayerCollisionMasks);
        Assert.NotEqual(version, applied.Version);
    }

    [Fact]
    public void TheDefaultRootIsTheFolderHoldingAssets()
    {
        Directory.CreateDirectory(Path.Combine(root, "Assets"));
        // Only root has an Assets folder, so a search that starts in bin/Debug has to climb two
        // levels to find it.
        string deep = Directory.CreateDirectory(Path.Combine(root, "bin", "Debug")).FullName;
        Assert.Equal(Path.GetFullPath(root), AssetPaths.FindRoot(deep));
    }

    [Fact]
    public void OnlyComponentAndSettingsTypesCanBeRegistered()
    {
        var registry = new ComponentRegistry();
        Assert.Throws<ArgumentException>(() => registry.Register(typeof(Transform)));
        Assert.Throws<ArgumentException>(() => registry.Register(typeof(Behaviour)));
        Assert.Throws<ArgumentException>(() => registry.Register(typeof(FileInfo)));
        registry.Register(typeof(Probe));
        // Registering the same type twice is allowed and does not throw.
        registry.Register(typeof(Probe));
        Assert.True(registry.IsRegistered(typeof(Probe)));
        Assert.False(registry.IsRegistered(typeof(Unregistered)));
        // The new registry above received only Probe. The engine's own types are looked up in the
        // shared Global registry, to which this test adds nothing.
        Assert.True(ComponentRegistry.Global.IsRegistered(typeof(Stuntline.Engine.Rendering.MeshRenderer)));
        Assert.True(ComponentRegistry.Global.IsRegistered(typeof(ProjectSettingsAsset)));
    }

    [Fact]
    public void AReaderCanBeAddedForAKind()
    {
        using AssetTestHost t = HostOnDisk(("Assets/Test/Note.txt2", "hello"));
        // Readers are chosen by extension, and the key includes the leading dot. That is why "txt"
        // is refused below.
        t.Store.Readers.Register(".txt2", new TextReader());
        Assert.Equal("hello", t.Store.Load<string>("Assets/Test/Note.txt2"));
        Assert.Throws<ArgumentException>(() => t.Store.Readers.Register("txt", new TextReader()));
    }

    /// <summary>
    /// Inside this class the name hides System.IO.TextReader. Its result is a plain string, so an
    /// asset need not derive from an engine class.
    /// </summary>
    private sealed class TextReader : IAssetReader
    {
        public object Read(AssetReadContext context) => System.Text.Encoding.UTF8.GetString(context.Bytes);
    }

    [Fact]
    public void MarkedAssetClassesGetTheirOwnKind()
    {
        using AssetTestHost t = HostOnDisk();
        // Makes the .testmat extension known to this store. It has to come before the loads below,
        // because an extension without a reader fails.
        t.Store.Readers.RegisterAssembly(typeof(TestMaterial).Assembly);
        var picture = new BinaryAsset([1]);
        t.Store.Register("Assets/Test/P.bytes", picture);
        var material = new TestMaterial { color = new Color(1, 0, 0, 0.5f), picture = picture, grayscale = true };
        string text = AssetJson.WriteAsset(material, "Assets/Test/Red.testmat");
        // The text holds no type name, unlike a settings file with its "type" entry, so the
        // extension alone decides which class is built.
        Assert.DoesNotContain("Stuntline", text, StringComparison.Ordinal);
        t.Store.AddFile("Assets/Test/Red.testmat", text);

        var loaded = t.Store.Load<TestMaterial>("Assets/Test/Red.testmat");
        Assert.Equal((material.color, true), (loaded.color, loaded.grayscale));
        Assert.Same(picture, loaded.picture);

        t.Store.AddFile("Assets/Test/Bad.testmat", "{ \"fields\": { \"colour\": [1, 1, 1, 1] } }");
        var ex = Assert.Throws<AssetException>(() => t.Store.Load<TestMaterial>("Assets/Test/Bad.testmat"));
        // Position 25 is the opening bracket of the value and not the field name: the quote before
        // colour is character 15, the colon is 23 and the bracket is 25, counting from 1.
        Assert.Equal("Assets/Test/Bad.testmat: TestMaterial, field colour: TestMaterial has no serialized field of that name (line 1, position 25)", ex.Message);
        // BinaryAsset is not a marked class with fields to write, so WriteAsset refuses it.
        Assert.Throws<ArgumentException>(() => AssetJson.WriteAsset(new BinaryAsset([1]), "Assets/Test/X.bytes"));
    }
}
