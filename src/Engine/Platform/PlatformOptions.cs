namespace Stuntline.Engine.Platform;

/// <summary>How a host sets up the platform services.</summary>
public sealed class PlatformOptions
{
    public const string DefaultApplicationIdentifier = "com.stuntline.game";

    /// <summary>The persistent data folder; the per-user default when null.</summary>
    public string? DataDirectory { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public RuntimePlatform Platform { get; init; } = PlatformServices.DetectDesktop();

    public string ApplicationIdentifier { get; init; } = DefaultApplicationIdentifier;

    /// <summary>The development switch (plays the editor's role: plain save files, debug tools).</summary>
    public bool IsDevelopment { get; init; }

    /// <summary>A fixed device identifier (tests); read from the machine when null.</summary>
    public string? DeviceUniqueIdentifier { get; init; }

    /// <summary>Options for tests: a fresh temporary data folder and a fixed device id.</summary>
    public static PlatformOptions ForTests() => new()
    {
        DataDirectory = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stuntline-tests", Guid.NewGuid().ToString("N")),
        Platform = RuntimePlatform.Headless,
        DeviceUniqueIdentifier = "test-device-0001",
    };
}
