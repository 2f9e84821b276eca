/*
 * Takes the game from launch to the point where the first level can load. GameStartUpInitNode
 * awaits StartLoadAsync, which runs the other steps in sequence, and the node leaves only after it
 * returns. No state is kept here: the systems are constructed for what their constructors do and
 * the references are dropped. An exception that escapes a step ends the chain.
 */
using System.Globalization;
using Game.Entity;
using Game.GameSystem;
using Game.GameVariant;
using Game.Quality;
using Game.Scene;
using Game.Setting;
using Game.Sound;
using Game.UI;
using Stuntline.Engine.Tasks;
using Stuntline.AppFramework.Logging;
using Table;

namespace Game.Procedure;

/// <summary>
/// The start-up steps, each awaited before the next: resources, save data, game variant, framework
/// groups, settings, tables, the long-lived systems, the gray UI material, the black cover and the
/// sounds. Main thread; stateless.
/// </summary>
public static class GameStartUtility
{
    public static async Task StartLoadAsync()
    {
        await FlowStepGuard.RunAsync("Preparing the game's files", InitResourceAsync);
        _ = new GameDataSystem();
        await FlowStepGuard.RunAsync("Choosing the game's look", GameVariantLoadAsync);
        await GameStartUpAsync();
    }

    public static async Task InitResourceAsync()
    {
        // A missing base component counts as not being in editor resource mode, so initialisation
        // still runs; a missing resource component skips it.
        if (Framework.BaseComponent is not { EditorResourceMode: true } && Framework.ResourceComponent is { } resources)
        {
            // Makes the completion callback awaitable: it sets this captured flag, which the loop
            // tests after each yield. If the callback fires inside InitResources, the loop never
            // yields.
            bool ready = false;
            resources.InitResources(() => ready = true);
            while (!ready)
            {
                await FrameTask.Yield();
            }
        }

        FrameworkLog.Info("resource component init complete");
    }

    public static Task GameVariantLoadAsync() => GameVariantSystem.StartUpAsync();

    public static async Task GameStartUpAsync()
    {
        if (Framework.EntityComponent is { } entities)
        {
            GameEntityGroups.AddTo(entities);
        }

        if (Framework.UiComponent is { } ui)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "UI分组共有{0}个", UiDepth.MaxDepthValue));
            // Depths start at 1 and each group is named after its depth, so a maximum of 3 gives
            // groups "1", "2" and "3".
            for (int depth = 1; depth <= UiDepth.MaxDepthValue; depth++)
            {
                ui.AddUIGroup(depth.ToString(CultureInfo.InvariantCulture), depth);
            }
        }

        // Settings and tables have finished loading before any system below is constructed.
        await FlowStepGuard.RunAsync("Loading the settings", SettingUtility.LoadSettingsAsync);
        await FlowStepGuard.RunAsync("Loading the price tables", LoadTables);
        _ = new SceneSystem();
        _ = new EntitySystem();
        _ = new UISystem();
        _ = new CoroutineSystem();
        _ = new DebugConsoleSystem();
        _ = new QualitySystem();
        _ = new SoundSystem();
        await FlowStepGuard.RunAsync("Loading the screens' materials", UIUtility.LoadGrayMaterialAsync);
        await FlowStepGuard.RunAsync(FlowStepGuard.FormsStep, static () => FrameTask.WhenAll(UIUtility.OpenFormAsync(BlackForm.UniqueId, null)));
        await FlowStepGuard.RunAsync("Loading the sounds", SoundUtility.InitialLoadAsync);
    }

    /// <summary>Boost, Power and Gold, one after another.</summary>
    public static Task LoadTables() => UpgradeTables.LoadAsync();
}
