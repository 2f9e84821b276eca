/*
 * Passes one shared FormBuilder to the template classes and stores each returned tree under its
 * form name, which FormBuilder.AssetPath turns into the asset path.
 */
namespace Stuntline.ContentBuilder.UI;

/// <summary>Writes every form template under "Assets/Game/UI/Form/", after the UI sprites and font.</summary>
public sealed class FormTemplatesWriter : IContentWriter
{
    public int Order => -5;

    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // The constructor loads the font at once, and panels and icons load their sprites while
        // the templates are built, so this writer depends on both being in the output already.
        var b = new FormBuilder(output);
        b.Add("HomeForm", HomeTemplates.Home(b));
        b.Add("CoinForm", HomeTemplates.Coin(b));
        b.Add("ControlForm", BattleTemplates.Control(b));
        b.Add("BattleForm", BattleTemplates.Battle(b));
        b.Add("BlackForm", BattleTemplates.Black());
        b.Add("LoadingForm", BattleTemplates.Loading(b));
        b.Add("EvaluationForm", RewardTemplates.Evaluation(b));
        b.Add("AppScoreForm", PanelTemplates.AppScore(b));
        b.Add("ErrorForm", PanelTemplates.Error(b));
    }
}
