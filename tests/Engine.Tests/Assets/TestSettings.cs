/*
 * A settings asset with plain, nested and reference fields; next can link to further settings.
 */
using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Tests.Assets;

public sealed class TestSettings : SettingsAsset
{
    public float speed = 1f;
    public string title = "";
    public Mood mood;
    public List<Inner> items = [];
    public BinaryAsset? table;
    public TestSettings? next;
}
