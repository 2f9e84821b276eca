/*
 * Checks the static Framework facade: which modules it holds before and after the framework object
 * exists, how it guards its late and fixed update sets, and that it records quitting. The host
 * field is built anew for each test and has already run its first frame, which is when the facade
 * picks up its modules. The facade is shared static state, so the counts are right only because a
 * new host starts with empty sets.
 */
using Game.Entity;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;

namespace Game.Tests.Core;

public sealed class FrameworkFacadeTests : IDisposable
{
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Logic : GameEntityLogic
    {
    }

    /// <summary>
    /// The object's name ends up in the facade's error messages, so "Truck" gives "entityTruck".
    /// </summary>
    private Logic MakeLogic(string name) => new SceneObject(name).AddComponent<Logic>();

    [Fact]
    public void BeforeTheFrameworkObjectExistsNothingIsAvailable()
    {
        // Created after the host field, so the facade now answers for this world, which has no
        // framework object.
        using var bare = new HeadlessHost();
        Assert.False(Framework.FrameworkActiviting);
        Assert.Null(Framework.EventComponent);
        Assert.Null(Framework.EntityComponent);
        Assert.Null(Framework.ResourceComponent);
        Assert.False(Framework.IsApplicationQuitting);
    }

    [Fact]
    public void AfterTheFirstFrameEveryModuleIsHeld()
    {
        Assert.True(Framework.FrameworkActiviting);
        Assert.NotNull(Framework.BaseComponent);
        Assert.NotNull(Framework.SceneComponent);
        Assert.NotNull(Framework.ResourceComponent);
        Assert.NotNull(Framework.EventComponent);
        Assert.NotNull(Framework.SoundComponent);
        Assert.NotNull(Framework.EntityComponent);
        Assert.NotNull(Framework.UiComponent);
        Assert.NotNull(Framework.ProcedureComponent);
    }

    /// <summary>
    /// The first column selects the call in the test and the second is the exact message expected.
    /// </summary>
    public static TheoryData<string, string> SetErrors => new()
    {
        { "late-add", "重复添加entityTruck 到late update列表" },
        { "fixed-add", "重复添加entityTruck 到fixed update列表" },
        { "late-remove", "移除不在late update列表中的entityTruck" },
        { "fixed-remove", "移除不在fixed update列表中的entityTruck" },
    };

    [Theory]
    [MemberData(nameof(SetErrors))]
    public void DuplicateAddsAndAbsentRemovesFailAndLeaveTheSet(string kind, string message)
    {
        Logic truck = MakeLogic("Truck");
        // The last arm stands for "fixed-remove".
        Action act = kind switch
        {
            "late-add" => () => Framework.AddLateUpdateEntity(truck),
            "fixed-add" => () => Framework.AddFixedUpdateEntity(truck),
            "late-remove" => () => Framework.RemoveLateUpdateEntity(truck),
            _ => () => Framework.RemoveFixedUpdateEntity(truck),
        };
        // An add must succeed once before the repeat can fail; a remove fails on the empty set
        // straight away.
        if (kind.EndsWith("-add", StringComparison.Ordinal))
        {
            act();
        }

        Assert.Equal(message, Assert.Throws<InvalidOperationException>(act).Message);
        // The failed call must not change the set: "late-add" leaves the one truck from the first
        // add, "late-remove" leaves 0.
        int expected = kind.EndsWith("-add", StringComparison.Ordinal) ? 1 : 0;
        Assert.Equal(expected, kind.StartsWith("late", StringComparison.Ordinal) ? Framework.LateUpdateEntityCount : Framework.FixedUpdateEntityCount);
    }

    [Fact]
    public void NullAndDestroyedLogicsAreIgnored()
    {
        Logic gone = MakeLogic("Gone");
        // Destroyed at once, so gone is a non-null reference to a dead object and must be treated
        // like null.
        EngineObject.DestroyImmediate(gone.SceneObject);

        Framework.AddLateUpdateEntity(null!);
        Framework.AddFixedUpdateEntity(gone);
        Framework.RemoveLateUpdateEntity(gone);
        Framework.RemoveFixedUpdateEntity(null!);

        Assert.Equal(0, Framework.LateUpdateEntityCount);
        Assert.Equal(0, Framework.FixedUpdateEntityCount);
    }

    [Fact]
    public void QuittingIsRecorded()
    {
        Assert.False(Framework.IsApplicationQuitting);
        host.World.NotifyQuitting();
        Assert.True(Framework.IsApplicationQuitting);
    }
}
