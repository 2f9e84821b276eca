using System.Reflection;
using Game.GameSystem;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Tasks;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Resource;
using Table;

namespace Game.Tests.Forms;

/// <summary>
/// A headless game with the forms as they ship: the committed form templates, sprites and font read
/// from the repository's Assets/, the UI groups and camera, the UI system, the save (in a folder of its
/// own), the routines, and price tables of 100 coins a level unless a test parses others.
/// </summary>
public sealed class FormsHost : IDisposable
{
    public const int Price = 100;

    private static readonly string RepositoryRoot = FindRepositoryRoot();
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "stuntline-forms-tests", Guid.NewGuid().ToString("N"));

    public FormsHost()
    {
        Directory.CreateDirectory(dataFolder);
        Host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, DataDirectory = dataFolder, IsDevelopment = true });
        Host.World.Log.AddSink(Lines);
        Host.World.GetOrAddModule<FrameTaskModule>();
        Host.World.MakeCurrent();
        FormStage.Install(World, new AssetStoreProvider(new AssetStore { RootFolder = RepositoryRoot }));
        Host.Step();
        System = FormStage.Start(World);
        Events = Framework.EventComponent!;
        Data = GameDataSystem.Get()!;
        Task gray = UIUtility.LoadGrayMaterialAsync();
        Assert.True(Host.RunUntil(() => gray.IsCompleted, 10) && gray.IsCompletedSuccessfully, "the gray material did not load");
        ParseTables(Price, Price, Price);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Lines { get; } = new();

    public EventComponent Events { get; }

    public GameDataSystem Data { get; }

    public UISystem System { get; }

    public IReadOnlyList<string> Errors => Lines.Messages(LogLevel.Error);

    /// <summary>Every level of each upgrade costs the given price (rows 1 to 10).</summary>
    public static void ParseTables(int power, int boost, int gold)
    {
        PowerTable.Parse(PriceTable(power));
        BoostTable.Parse(PriceTable(boost));
        GoldTable.Parse(PriceTable(gold));
    }

    /// <summary>A price table with rows 1 to 10 at <paramref name="cost"/>, except row 10 at <paramref name="cost"/> × 10.</summary>
    public static byte[] PriceTable(int cost)
    {
        var rows = new (int, int, int)[10];
        for (int i = 0; i < 10; i++)
        {
            rows[i] = (i + 1, i + 1, i == 9 ? cost * 10 : cost);
        }

        return Stuntline.Game.Tests.Data.TableBytes.PriceTable(rows);
    }

    /// <summary>Opens a form through the UI system and steps until it is up; fails after 10 frames.</summary>
    public T Open<T>(int formType, object? userData = null) where T : GameUIFormLogic
    {
        System.OpenForm(formType, null, userData);
        Assert.True(Host.RunUntil(() => System.IsFormOpened(formType), 10), $"form {formType} did not open: " + string.Join("; ", Errors));
        return System.GetForm<T>(formType)!;
    }

    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>Steps 60 Hz frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Wait(float seconds) => Host.Run((long)MathF.Ceiling(seconds * 60f) + 1);

    /// <summary>The value of a template field (tests look at what the template wired).</summary>
    public static T Field<T>(object component, string name)
    {
        for (Type? t = component.GetType(); t is not null; t = t.BaseType)
        {
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly) is { } f)
            {
                return (T)f.GetValue(component)!;
            }
        }

        throw new InvalidOperationException($"{component.GetType().Name} has no field {name}");
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    internal static string FindRepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stuntline.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
