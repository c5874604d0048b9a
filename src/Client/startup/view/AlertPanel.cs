/*
 * Shows a modal message with an OK button and an optional cancel button. Construction finds or
 * builds the scene object, wires both buttons and adds the alert to Open; Show then fills in the
 * texts and callbacks and lays the buttons out. A click closes the alert before running its
 * callback, and Destory takes it out of Open again. The static Open list is shared by all alerts.
 */
using Engine;
using Engine.UI;

/// <summary>The launcher's modal alert, cloned from the update panel's "AlertView" (a built-in one when there is no panel).</summary>
public class AlertPanel
{
    public delegate void AlertEvent();

    public const string UI_location = "UI/Prefabs/Common/";
    public const string templateName = "AlertView";

    public SceneObject? label;
    public SceneObject? m_UITemplate;
    public SceneObject? okBtn, cancelBtn;
    public AlertEvent? callBack, cancelBack;

    /// <summary>The alerts shown now, newest last (tests and the window's key handling).</summary>
    public static readonly List<AlertPanel> Open = new();

    public string Text { get; private set; } = "";
    public string OkText { get; private set; } = "";
    public string CancelText { get; private set; } = "";
    public bool CancelShown { get; private set; }
    /// <summary>True when no update panel was there and the built-in alert serves.</summary>
    public bool IsBuiltIn { get; private set; }

    /// <summary>
    /// The object is already active and listed in Open before Show gives it any text.
    /// </summary>
    public AlertPanel() => Initialize();

    public void Initialize()
    {
        var panel = SceneObject.Find("UpdatePanel");
        // Stays null when the panel is missing or has no child of this name; both cases lead to
        // the built-in alert.
        var template = panel == null ? null : UpdatePanel.FindDeep(panel.Transform, templateName)?.SceneObject;
        var top = SceneObject.Find("Top");
        if (template == null)
        {
            // the alert must show: fall back to a built-in one
            Log.Error("未找到对应的弹窗");
            IsBuiltIn = true;
            m_UITemplate = BuiltIn();
        }
        else
        {
            Log.Info("find到对应的弹窗");
            m_UITemplate = SceneObject.Instantiate(template, top?.Transform);
        }
        SceneObject.KeepAcrossLoads(m_UITemplate);
        m_UITemplate.Name = "AlertView";
        // A clone made under "Top" already has this parent, so this mainly attaches the built-in
        // alert, which is created without one. When there is no "Top" the alert keeps the parent
        // it has.
        if (top != null && m_UITemplate.Transform.Parent != top.Transform) m_UITemplate.Transform.SetParent(top.Transform, false);
        // Scale and position are set after parenting because they are relative to the parent.
        m_UITemplate.Transform.LocalScale = Vector3.One;
        m_UITemplate.Transform.LocalPosition = Vector3.Zero;
        m_UITemplate.SetActive(true);
        label = GetChild("Text");
        okBtn = GetChild("OkBtn");
        cancelBtn = GetChild("cancelBtn");
        // Starts as a one-button alert; Show turns cancel on when it is given a text for it.
        cancelBtn?.SetActive(false);
        okBtn?.SetActive(true);
        if (okBtn != null) UiBinding.OnClick(okBtn, OnClickHandler);
        if (cancelBtn != null) UiBinding.OnClick(cancelBtn, OnCancelBtnHandler);
        Open.Add(this);
    }

    /// <summary>Built from the scene layer with the template's named children: a panel, its text and two clickable buttons.</summary>
    public static SceneObject BuiltIn() => ClientPlatform.Current.BuiltInAlert();

    /// <summary>
    /// The child names must match those looked up elsewhere here: "Text", "OkBtn" and "cancelBtn"
    /// in Initialize, and "Label" inside each button in Show.
    /// </summary>
    internal static SceneObject DefaultBuiltIn()
    {
        var root = Widget(templateName, null, new Vector2(640, 340), Vector2.Zero, new Color(0.13f, 0.15f, 0.2f, 0.95f));
        var text = Widget("Text", root, new Vector2(580, 200), new Vector2(0, 40), null);
        Label(text, 26);
        foreach (var (name, color) in new[] { ("OkBtn", new Color(0.24f, 0.47f, 0.24f, 1f)), ("cancelBtn", new Color(0.47f, 0.24f, 0.24f, 1f)) })
        {
            // Both buttons start on the same spot, (0, -100); Show moves them apart when both are
            // needed.
            var b = Widget(name, root, new Vector2(200, 56), new Vector2(0, -100), color);
            b.AddComponent<Button>();
            Label(Widget("Label", b, new Vector2(200, 56), Vector2.Zero, null), 24);
        }
        return root;
    }

    private static SceneObject Widget(string name, SceneObject? parent, Vector2 size, Vector2 at, Color? image)
    {
        var go = new SceneObject(name);
        var rt = go.AddComponent<RectTransform>();
        // Parented before size and position are written, so those values are relative to the
        // parent's rectangle. Passing false keeps the local values instead of preserving the world
        // position.
        if (parent != null) rt.SetParent(parent.Transform, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        // Without a colour no Image is added, which leaves pure text holders with no background.
        if (image is Color c) go.AddComponent<Image>().Color = c;
        return go;
    }

    private static void Label(SceneObject go, int size)
    {
        var t = go.AddComponent<Text>();
        t.FontSize = size;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = Color.White;
        // Text must not catch the pointer, or it would cover the button beneath it and take its
        // clicks.
        t.RaycastTarget = false;
    }

    /// <summary>
    /// The empty cancel text selects the one-button layout.
    /// </summary>
    public void Show(string content, string okText, AlertEvent? okBack) => Show(content, okText, "", okBack, null);

    public void Show(string content, string okText, string cancelText, AlertEvent? ok, AlertEvent? cancel)
    {
        Text = content;
        OkText = okText;
        CancelText = cancelText;
        UpdatePanel.SetText(label, content);
        callBack = ok;
        UpdatePanel.SetText(ChildOf(okBtn, "Label"), okText);
        // The cancel text alone decides the layout: with none, OK sits centred at x = 0 and the
        // cancel callback is not stored.
        if (string.IsNullOrEmpty(cancelText))
        {
            CancelShown = false;
            cancelBtn?.SetActive(false);
            Place(okBtn, new Vector3(0, -100, 0));
        }
        else
        {
            CancelShown = true;
            cancelBtn?.SetActive(true);
            cancelBack = cancel;
            UpdatePanel.SetText(ChildOf(cancelBtn, "Label"), cancelText);
            // With two buttons OK goes right and cancel left, at x = 120 and -120. Each is 200
            // wide in the built-in alert, so a gap of 40 remains between them.
            Place(okBtn, new Vector3(120, -100, 0));
            Place(cancelBtn, new Vector3(-120, -100, 0));
        }
    }

    /// <summary>
    /// Sets a local position that holds: a fresh clone's rectangle first takes in the anchored position stored
    /// in the template, so it is read once before the new position is written.
    /// </summary>
    private static void Place(SceneObject? go, Vector3 local)
    {
        if (go == null) return;
        if (go.Transform is Engine.UI.RectTransform rt) _ = rt.AnchoredPosition;
        go.Transform.LocalPosition = local;
    }

    private static SceneObject? ChildOf(SceneObject? go, string name) => go == null ? null : UpdatePanel.FindDeep(go.Transform, name)?.SceneObject;

    public void OnClickHandler()
    {
        // The callback is copied and cleared, then the alert closes, and only then does it run. A
        // second click therefore finds nothing to call, and a callback that opens another alert
        // does so after this one has left Open.
        var cb = callBack;
        callBack = null;
        Destory();
        cb?.Invoke();
    }

    public void OnCancelBtnHandler()
    {
        // Same order as for OK, for the same reasons.
        var cb = cancelBack;
        cancelBack = null;
        Destory();
        cb?.Invoke();
    }

    public void Destory()
    {
        Open.Remove(this);
        // The object may already have been destroyed elsewhere, so it is checked first. Clearing
        // the field makes a repeated call harmless and lets GetChild return null from then on.
        if (m_UITemplate != null && m_UITemplate.IsAlive) SceneObject.Destroy(m_UITemplate);
        m_UITemplate = null;
    }

    public SceneObject? GetChild(string name) => m_UITemplate == null ? null : UpdatePanel.FindDeep(m_UITemplate.Transform, name)?.SceneObject;
}
