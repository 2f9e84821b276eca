/*
 * Checks how PlatformServices settles its data folder, device id, screen size and quit flag from
 * the options it is given. xUnit builds a new instance for each test case, so each has its own
 * temp folder name, and Dispose removes the folder afterwards if it came into being. The Linux
 * default test works on a process-wide environment variable instead, and has to put it back.
 */
using Stuntline.Engine.Platform;

namespace Stuntline.Engine.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    /// <summary>
    /// Only a path is formed here; nothing is created on disk yet. The random part keeps repeated
    /// or parallel runs from seeing each other's data.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "stuntline-tests", "platform-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, and the Linux default test never creates this
        // folder.
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void TheDataFolderOverrideIsUsedAndCreated()
    {
        // The path comparison is textual, so the "nested/.." detour has to be collapsed to
        // dataDir/data for the test to pass.
        var services = new PlatformServices(new PlatformOptions { DataDirectory = Path.Combine(dataDir, "nested", "..", "data") });
        Assert.Equal(Path.Combine(dataDir, "data"), services.PersistentDataPath);
        Assert.True(Directory.Exists(services.PersistentDataPath));
    }

    [Theory]
    [InlineData("/tmp/xdg-test-home", "/tmp/xdg-test-home/Stuntline")]
    [InlineData("relative/is/ignored", null)]
    [InlineData("", null)]
    public void OnLinuxTheDefaultFolderIsUnderTheXdgDataHome(string xdg, string? expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // A null expectation marks a value that is not an absolute path, for which the folder
            // falls back to ~/.local/share/Stuntline.
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "Stuntline"), PlatformServices.DefaultDataDirectory());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void TheDeviceIdIsNeverEmptyAndStaysTheSameOnTheSameDataFolder(string? given)
    {
        string first = new PlatformServices(new PlatformOptions { DataDirectory = dataDir, DeviceUniqueIdentifier = given }).DeviceUniqueIdentifier;
        // A second instance on the same folder plays the part of a later start of the program.
        string second = new PlatformServices(new PlatformOptions { DataDirectory = dataDir, DeviceUniqueIdentifier = given }).DeviceUniqueIdentifier;

        Assert.False(string.IsNullOrWhiteSpace(first));
        Assert.Equal(first, second);
        Assert.Matches("^[0-9a-f]{32}$", first);
        // The length check matters because each string contains the empty string, so a blank
        // machine id would fail the assertion below.
        if (File.Exists("/etc/machine-id") && File.ReadAllText("/etc/machine-id").Trim().Length > 0)
        {
            // The raw machine id never shows.
            Assert.DoesNotContain(File.ReadAllText("/etc/machine-id").Trim(), first, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AFixedDeviceIdWinsAndScreenAndQuitAreReported()
    {
        var services = new PlatformServices(new PlatformOptions { DataDirectory = dataDir, DeviceUniqueIdentifier = "abc", ScreenWidth = 300, ScreenHeight = 600 });
        Assert.Equal("abc", services.DeviceUniqueIdentifier);
        Assert.Equal(new Rect(0, 0, 300, 600), services.SafeArea);

        // An explicit safe area replaces the full-screen one seen above: it starts at 60 and ends
        // at 60 + 1800 = 1860, leaving 60 of the 1920 at the far end.
        services.SetScreenSize(1080, 1920, new Rect(0, 60, 1080, 1800));
        Assert.Equal((1080, 1920), (services.ScreenWidth, services.ScreenHeight));
        Assert.Equal(new Rect(0, 60, 1080, 1800), services.SafeArea);

        Assert.False(services.QuitRequested);
        services.Quit();
        Assert.True(services.QuitRequested);
    }
}
