/*
 * Parses a template as a scene document, counts the records without a parent and, if there is
 * exactly one, builds the objects and wraps that root in an ObjectTemplate.
 */
namespace Stuntline.Engine.Assets.Serialization;

/// <summary>Reads ".template" files: the same format as scenes, with exactly one root object.</summary>
internal sealed class TemplateReader : IAssetReader
{
    public object Read(AssetReadContext context)
    {
        SceneDocument doc = SceneDocument.Parse(context.Path, context.Bytes, context.Store.Registry);
        int roots = 0;
        foreach (SceneDocument.ObjectRecord record in doc.Objects)
        {
            if (record.ParentIndex < 0)
            {
                roots++;
            }
        }

        if (roots != 1)
        {
            throw context.Fail($"a template needs exactly one root object, found {roots}");
        }

        // Building starts only after the root count has passed, so a refused file creates no
        // objects.
        var builder = new DocumentBuilder(doc, context.Store);
        builder.BuildAll();
        return new ObjectTemplate(builder.Roots[0]);
    }
}
