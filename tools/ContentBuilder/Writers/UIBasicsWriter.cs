using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.UI;

namespace Stuntline.ContentBuilder.Writers;

/// <summary>
/// Writes what every form builds on: "Assets/Fonts/Default.font" (DejaVu Sans for Latin, then Droid
/// Sans Fallback for CJK; the TTF files are committed as they are) and the gray UI material
/// "Assets/Game/Shader/UIGray.mat".
/// </summary>
public sealed class UIBasicsWriter : IContentWriter
{
    public const string DefaultFontPath = "Assets/Fonts/Default.font";
    public const string LatinFacePath = "Assets/Fonts/DejaVuSans.ttf";
    public const string WideFacePath = "Assets/Fonts/DroidSansFallbackFull.ttf";
    public const string GrayMaterialPath = "Assets/Game/Shader/UIGray.mat";

    /// <summary>Before the forms, which name the font and the material.</summary>
    public int Order => -50;

    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var latin = new FontFace([]);
        var wide = new FontFace([]);
        output.Register(LatinFacePath, latin);
        output.Register(WideFacePath, wide);
        output.AddAsset(DefaultFontPath, new FontAsset(latin, wide));
        output.AddAsset(GrayMaterialPath, new Material(Color.White, "UIGray") { Grayscale = true });
    }
}
