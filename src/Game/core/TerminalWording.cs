using System.Text.RegularExpressions;

namespace Game;

/// <summary>
/// The game's Chinese error and warning texts in English, for the terminal: a player reads English there
/// while the log file keeps each line exactly as written. Texts are pieces, so a message built from
/// several of them around names and numbers reads through.
/// </summary>
public static class TerminalWording
{
    /// <summary>Said after a message that still holds text this table does not know.</summary>
    public const string UntranslatedNote = " (the log file has this line as written)";

    // Messages whose words sit around names and numbers in another order than English wants.
    private static readonly (Regex Chinese, string English)[] Sentences =
    [
        (new Regex(@"流程(\S+)的(\d+)号流程切换口,没有连接任何流程", RegexOptions.CultureInvariant), "out port $2 of procedure $1 leads to no procedure"),
    ];

    // Longer pieces first, so a piece that holds a shorter one is replaced whole.
    private static readonly (string Chinese, string English)[] Pieces = Sorted(
    [
        ("关闭的全屏UI比打开的多", "more full-screen forms were closed than opened"),
        ("打开UI失败 ", "a form could not be opened: "),
        ("打开面板 ", "the form "),
        (" 无法获取到GameUIFormLogic类型", " has no GameUIFormLogic type"),
        ("重复打开UI界面： ", "the form is open already: "),
        ("无法打开UI: ", "cannot open the form "),
        ("正在打开的界面无法关闭 form type ", "a form that is still opening cannot be closed: form type "),
        (", 可以在打开界面回调中关闭界面", "; close it from its opened callback"),
        ("有音效配置丢失了引用", "a sound setting has lost its clip"),
        ("无法获取到音频文件. id: ", "no sound file for id "),
        ("跳出: ", "launch: "),
        ("存档文件可能已损坏", "the save file may be damaged"),
        ("碰撞体", "the collider "),
        ("设置为了层级SceneCameraTrigger,但是没有配置到任何相机上", " is on the SceneCameraTrigger layer but no camera uses it"),
        ("重复绑定了target ", "a coroutine target is bound twice: "),
        ("评价窗口的星星数量不正确： ", "the rating form has the wrong number of stars: "),
        ("无法发送事件,没有设置事件名称", "an event without a name cannot be sent"),
        ("当前场景没有SceneManager", "the level has no SceneManager"),
        ("当前场景的SceneManager没有配置spawnPoint", "the level's SceneManager has no spawn point"),
        ("同一时间只能存在一个SceneManager", "only one SceneManager may exist at a time"),
        ("无法载入资源", "cannot load the resource "),
        ("无法载入", "cannot load "),
        ("表没有id ", " table has no id "),
        (",请检查", "; check the table"),
        ("组件 ", "the component "),
        (" 附加到的实体", " is attached to the entity "),
        (",类型", " of type "),
        (",无法转换到类型 ", ", which is not a "),
        (",无法转换到接口 ", ", which does not implement "),
        (" 上", string.Empty),
        ("主相机找不到camera ", "the main camera has no camera component: "),
        ("场景中只能存在一个主相机。冲突: ", "only one main camera may exist in a scene; these clash: "),
        ("组件GameCameraVirtualCameraSwitcher依赖于组件GameCameraTargetUpdater", "GameCameraVirtualCameraSwitcher needs a GameCameraTargetUpdater"),
        ("所有虚拟相机引用中，没有", "no virtual camera reference names "),
        ("的引用。确保已经添加到了AllVirtualCameras或者场景AllVirtualCameras中", "; add it to AllVirtualCameras or to the scene's AllVirtualCameras"),
        ("上一个SequenceCamerasConfigGroup还没有结束。目前还不支持打断", "the last SequenceCamerasConfigGroup has not ended; it cannot be interrupted"),
        ("只允许存在一个UICamera", "only one UICamera may exist"),
        ("UICamera无法找到相机", "the UICamera has no camera: "),
        ("SceneVirtualCameras同一场景中只能存在一个", "only one SceneVirtualCameras may exist in a scene"),
        ("重复添加System. type ", "a system is added twice: type "),
        ("非编辑器环境下不允许禁用或销毁SystemEntry实例", "the SystemEntry may not be disabled or destroyed"),
        ("重复添加entity", "the entity "),
        (" 到late update列表", " is added twice to the late update list"),
        (" 到fixed update列表", " is added twice to the fixed update list"),
        ("移除不在late update列表中的entity", "removing an entity that is not in the late update list: "),
        ("移除不在fixed update列表中的entity", "removing an entity that is not in the fixed update list: "),
    ]);

    /// <summary>
    /// <paramref name="message"/> with the game's Chinese texts in English. A message with text the table
    /// does not know is left whole, not half turned, and a note follows it.
    /// </summary>
    public static string ToEnglish(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!HasChinese(message))
        {
            return message;
        }

        string text = message;
        foreach ((Regex chinese, string english) in Sentences)
        {
            text = chinese.Replace(text, english);
        }

        foreach ((string chinese, string english) in Pieces)
        {
            text = text.Replace(chinese, english, StringComparison.Ordinal);
        }

        return HasChinese(text) ? message + UntranslatedNote : text;
    }

    /// <summary>Whether <paramref name="text"/> holds a CJK ideograph or CJK punctuation.</summary>
    public static bool HasChinese(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            if (c is (>= '\u4e00' and <= '\u9fff') or (>= '\u3000' and <= '\u303f') or (>= '\uff00' and <= '\uffef'))
            {
                return true;
            }
        }

        return false;
    }

    private static (string, string)[] Sorted((string Chinese, string English)[] pieces)
    {
        Array.Sort(pieces, static (a, b) => b.Chinese.Length.CompareTo(a.Chinese.Length));
        return pieces;
    }
}
