/*
 * Builds two popup forms, a star rating prompt and an error window, as trees of scene objects
 * ready to be saved as content. Both methods run the same path: create a root, put the form
 * component on it, lay a full-screen shade, then add a centred window and its labels, icons and
 * buttons. The parts the form must reach at run time are kept in locals and bound to its named
 * fields at the end, after they exist. The finished root is returned, and no state is kept between
 * calls.
 */
using System.Numerics;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.UI;

namespace Stuntline.ContentBuilder.UI;

/// <summary>The rating prompt and the error window: a shaded screen under a popped-in window.</summary>
public static class PanelTemplates
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static SceneObject AppScore(FormBuilder b)
    {
        SceneObject root = FormBuilder.Root("AppScoreForm");
        AppScoreForm form = root.AddComponent<AppScoreForm>();
        Shade(root);
        SceneObject window = FormBuilder.Node(root, "Window", Middle, Vector2.Zero, new Vector2(920f, 760f));
        b.Panel(window, UIStyle.PanelColor, raycast: true);
        b.Label(FormBuilder.Node(window, "Title", Middle, new Vector2(0f, 260f), new Vector2(860f, 100f)), "ENJOYING THE RIDE?", UIStyle.Body + 8, UIStyle.TextLight);
        b.Label(FormBuilder.Node(window, "Ask", Middle, new Vector2(0f, 170f), new Vector2(860f, 60f)), "Tap the stars to rate Stuntline", UIStyle.Small, UIStyle.TextDim);
        var stars = new List<Image>();
        // Centres run from -320 to 320 in steps of 160, so 140 wide stars leave gaps of 20 and the
        // row stays centred on index 2. The list runs left to right, so index 0 is "Star1".
        for (int i = 0; i < 5; i++)
        {
            stars.Add(b.Icon(FormBuilder.Node(window, "Star" + (i + 1), Middle, new Vector2((i - 2) * 160f, 20f), new Vector2(140f, 140f)), "Star", UIStyle.PanelLight, raycast: true));
        }

        SceneObject submit = FormBuilder.Node(window, "Submit", Middle, new Vector2(0f, -170f), new Vector2(560f, 150f));
        b.Panel(submit, UIStyle.Accent);
        Text submitText = b.Label(FormBuilder.Fill(submit, "Label"), "SUBMIT", UIStyle.Heading, UIStyle.Ink);
        // The form is given this text rather than a button, so the text itself has to receive
        // pointer hits.
        submitText.RaycastTarget = true;
        Text cancelText = b.Label(FormBuilder.Node(window, "Cancel", Middle, new Vector2(0f, -310f), new Vector2(400f, 100f)), "NOT NOW", UIStyle.Body, UIStyle.TextDim);
        cancelText.RaycastTarget = true;

        // Fields are named by string, so the compiler does not catch a renamed form field; change
        // both together.
        FormBuilder.Set(form, "windowRoot", (RectTransform)window.Transform);
        FormBuilder.Set(form, "starImages", stars);
        FormBuilder.Set(form, "submitText", submitText);
        FormBuilder.Set(form, "cancelText", cancelText);
        // Same colour the stars were built with above, so the saved picture already shows an
        // unrated row.
        FormBuilder.Set(form, "deActiveStarColor", UIStyle.PanelLight);
        FormBuilder.Set(form, "activeStarColor", UIStyle.Accent);
        return root;
    }

    public static SceneObject Error(FormBuilder b)
    {
        SceneObject root = FormBuilder.Root("ErrorForm");
        ErrorForm form = root.AddComponent<ErrorForm>();
        Shade(root);
        SceneObject window = FormBuilder.Node(root, "Window", Middle, Vector2.Zero, new Vector2(920f, 820f));
        b.Panel(window, UIStyle.PanelColor, raycast: true);
        // The badge and the "!" after it share one centre and size, so move or resize them
        // together.
        b.Icon(FormBuilder.Node(window, "Badge", Middle, new Vector2(0f, 300f), new Vector2(110f, 110f)), "Circle", UIStyle.Warning);
        b.Label(FormBuilder.Node(window, "Bang", Middle, new Vector2(0f, 300f), new Vector2(110f, 110f)), "!", UIStyle.Heading, UIStyle.TextLight);
        b.Label(FormBuilder.Node(window, "Title", Middle, new Vector2(0f, 185f), new Vector2(860f, 100f)), "OOPS!", UIStyle.Heading + 8, UIStyle.Warning);
        Text message = b.Label(FormBuilder.Node(window, "Message", Middle, new Vector2(0f, 20f), new Vector2(800f, 220f)), ErrorForm.OpenParam.DefaultMessage, UIStyle.Small + 4, UIStyle.TextLight);
        (Button retry, _) = b.Button(FormBuilder.Node(window, "Retry", Middle, new Vector2(-200f, -250f), new Vector2(360f, 150f)), "RETRY", UIStyle.Accent, UIStyle.Ink, UIStyle.Body + 4, keyboardFocus: true);
        (Button quit, _) = b.Button(FormBuilder.Node(window, "Quit", Middle, new Vector2(200f, -250f), new Vector2(360f, 150f)), "QUIT", UIStyle.PanelLight, UIStyle.TextLight, UIStyle.Body + 4);
        FormBuilder.Set(form, "messageText", message);
        FormBuilder.Set(form, "retryButton", retry);
        FormBuilder.Set(form, "quitButton", quit);
        return root;
    }

    private static void Shade(SceneObject root)
    {
        // Both callers add the shade before the window, which keeps it the earlier child of the
        // root. As a raycast target it takes pointer hits that land outside the window.
        Image shade = FormBuilder.Fill(root, "Shade").AddComponent<Image>();
        shade.Color = UIStyle.Shade;
        shade.RaycastTarget = true;
    }
}
