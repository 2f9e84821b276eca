/*
 * Compares checksums of a seeded scene, first twice in this process and then with one printed by a
 * child process that runs this same assembly with a command-line switch.
 */
using System.Diagnostics;
using System.Globalization;

namespace Stuntline.Engine.Tests.Physics;

/// <summary>A seeded physics scene repeats itself exactly, in this process and in another one.</summary>
public class DeterminismTests
{
    [Fact]
    public void ASeededSceneGivesTheSameChecksumInAnotherProcess()
    {
        const int seed = 20261225;
        ulong here = GoldenScene.Checksum(seed);
        Assert.Equal(here, GoldenScene.Checksum(seed));
        // Without this, a checksum that ignored the scene and returned a constant would pass.
        Assert.NotEqual(here, GoldenScene.Checksum(seed + 1));

        string assembly = typeof(GoldenScene).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        start.ArgumentList.Add("--physics-checksum");
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(120_000), "the checksum process did not end");

        // The child's error output becomes the failure message.
        Assert.True(process.ExitCode == 0, errors);
        // The child must print 16 lower-case hex digits with leading zeros; Trim removes the line
        // end.
        Assert.Equal(here.ToString("x16", CultureInfo.InvariantCulture), output.Trim());
    }
}
