/*
 * Checks the opening, reuse, ordering and cancelling of UI forms. The constructor adds the UI
 * module with two groups, registers two form templates, and collects open successes and failures
 * in one list. Opening a form for the first time needs a frame to load, while a closed form is
 * taken back at once. TestFormLogic records inits and depth changes, so the tests can see what the
 * module told each form.
 */
using Stuntline.Engine;
using Stuntline.AppFramework.UI;

namespace Stuntline.AppFramework.Tests.UI;

public sealed class UIComponentTests : IDisposable
{
    private const string FormPath = "Assets/Game/UI/Form/TestForm.template";
    private readonly FrameworkHost f = new();
    private readonly UIComponent ui;
    private readonly List<string> opened = [];

    public UIComponentTests()
    {
        ui = f.Root.AddComponent<UIComponent>();
        ui.AddUIGroup("Default", 1);
        // The groups have different depths, 1 and 7, so the depth a form is told also shows which
        // group it is in.
        ui.AddUIGroup("Top", 7);
        SceneObject template = SceneObject.CreateDetached("TestForm");
        template.AddComponent<TestFormLogic>();
        f.Assets.Add(FormPath, template);
        SceneObject other = SceneObject.CreateDetached("OtherForm");
        other.AddComponent<TestFormLogic>();
        f.Assets.Add("Assets/Other.template", other);
        // A success is recorded as the plain asset path and a failure with a prefix, so one list
        // tells them apart.
        f.Events.Subscribe(OpenUIFormSuccessEventArgs.EventId, (_, e) => opened.Add(((OpenUIFormSuccessEventArgs)e).UIForm!.UIFormAssetName));
        f.Events.Subscribe(OpenUIFormFailureEventArgs.EventId, (_, e) => opened.Add("failed: " + ((OpenUIFormFailureEventArgs)e).ErrorMessage));
    }

    public void Dispose() => f.Dispose();

    public sealed class TestFormLogic : UIFormLogic
    {
        public int Inits { get; private set; }

        public List<(int Group, int InGroup)> Depths { get; } = [];

        public override void OnInit(object? userData) => Inits++;

        public override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) => Depths.Add((uiGroupDepth, depthInUIGroup));
    }

    [Fact]
    public void AFormOpensUnderItsGroupAndIsReusedAfterClosingWithoutASecondInit()
    {
        int first = ui.OpenUIForm(FormPath, "Default", "hello");
        Assert.True(ui.IsLoadingUIForm(first));
        f.Step(2);

        UIForm form = ui.GetUIForm(first)!;
        var logic = (TestFormLogic)form.Logic!;
        Assert.Equal([FormPath], opened);
        Assert.True(logic.Available);
        Assert.Equal("UI Group - Default", form.Transform.Parent!.SceneObject.Name);

        ui.CloseUIForm(first);
        Assert.False(form.SceneObject.ActiveSelf);
        int second = ui.OpenUIForm(FormPath, "Top");

        // No frame has run since the second open, so the form came from the closed instance and
        // not from a new load. It was moved under the other group, and OnInit did not run again.
        Assert.Same(form, ui.GetUIForm(second));
        Assert.Equal(1, logic.Inits);
        Assert.True(form.SceneObject.ActiveSelf);
        Assert.Equal("UI Group - Top", form.Transform.Parent!.SceneObject.Name);
        // The pair is the group's depth, 7, and the place within the group, 0, as the form is
        // alone there.
        Assert.Equal((7, 0), logic.Depths[^1]);
    }

    [Fact]
    public void FormsOfOneGroupAreToldTheirDepthInOpeningOrder()
    {
        int a = ui.OpenUIForm(FormPath, "Default");
        int b = ui.OpenUIForm("Assets/Other.template", "Default");
        f.Step();

        var first = (TestFormLogic)ui.GetUIForm(a)!.Logic!;
        var second = (TestFormLogic)ui.GetUIForm(b)!.Logic!;
        Assert.Equal((1, 0), first.Depths[^1]);
        Assert.Equal((1, 1), second.Depths[^1]);

        ui.CloseUIForm(a);
        // Closing the lower form moves the other from place 1 to 0, and it is told during the
        // close, without a frame.
        Assert.Equal((1, 0), second.Depths[^1]);
    }

    [Fact]
    public void AMissingFormRaisesOpenFailureAndClosingWhileLoadingCancels()
    {
        ui.OpenUIForm("Assets/None.template", "Default");
        int cancelled = ui.OpenUIForm(FormPath, "Default");
        // The close comes before the load is delivered, so no success for this form may appear in
        // the list.
        ui.CloseUIForm(cancelled);
        f.Step(2);

        Assert.Equal(["failed: Load UI form failure, asset name 'Assets/None.template', error message 'Asset 'Assets/None.template' does not exist.'."], opened);
        Assert.False(ui.HasUIForm(cancelled));
        // An unknown group is refused by the call itself, whereas a missing asset is reported
        // later by an event.
        Assert.Equal("UI group 'Nope' does not exist.", Assert.Throws<FrameworkException>(() => ui.OpenUIForm(FormPath, "Nope")).Message);
    }
}
