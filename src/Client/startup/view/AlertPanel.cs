using Engine;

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

    public AlertPanel() => Initialize();

    public void Initialize()
    {
        var panel = SceneObject.Find("UpdatePanel");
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
        if (top != null && m_UITemplate.Transform.Parent != top.Transform) m_UITemplate.Transform.SetParent(top.Transform, false);
        m_UITemplate.Transform.LocalScale = Vector3.One;
        m_UITemplate.Transform.LocalPosition = Vector3.Zero;
        m_UITemplate.SetActive(true);
        label = GetChild("Text");
        okBtn = GetChild("OkBtn");
        cancelBtn = GetChild("cancelBtn");
        cancelBtn?.SetActive(false);
        okBtn?.SetActive(true);
        if (okBtn != null) UiBinding.OnClick?.Invoke(okBtn, OnClickHandler);
        if (cancelBtn != null) UiBinding.OnClick?.Invoke(cancelBtn, OnCancelBtnHandler);
        Open.Add(this);
    }

    /// <summary>Built from the scene layer, with the same named children as the template.</summary>
    public static Func<SceneObject> BuiltIn { get => ClientPlatform.Current.BuiltInAlert; set => ClientPlatform.Current.BuiltInAlert = value; }

    internal static SceneObject DefaultBuiltIn()
    {
        var root = new SceneObject(templateName);
        new SceneObject("Text").Transform.SetParent(root.Transform, false);
        foreach (var name in new[] { "OkBtn", "cancelBtn" })
        {
            var b = new SceneObject(name);
            b.Transform.SetParent(root.Transform, false);
            new SceneObject("Label").Transform.SetParent(b.Transform, false);
        }
        return root;
    }

    public void Show(string content, string okText, AlertEvent? okBack) => Show(content, okText, "", okBack, null);

    public void Show(string content, string okText, string cancelText, AlertEvent? ok, AlertEvent? cancel)
    {
        Text = content;
        OkText = okText;
        CancelText = cancelText;
        UpdatePanel.SetText(label, content);
        callBack = ok;
        UpdatePanel.SetText(ChildOf(okBtn, "Label"), okText);
        if (string.IsNullOrEmpty(cancelText))
        {
            CancelShown = false;
            cancelBtn?.SetActive(false);
            if (okBtn != null) okBtn.Transform.LocalPosition = new Vector3(0, -100, 0);
        }
        else
        {
            CancelShown = true;
            cancelBtn?.SetActive(true);
            cancelBack = cancel;
            UpdatePanel.SetText(ChildOf(cancelBtn, "Label"), cancelText);
            if (okBtn != null) okBtn.Transform.LocalPosition = new Vector3(120, -100, 0);
            if (cancelBtn != null) cancelBtn.Transform.LocalPosition = new Vector3(-120, -100, 0);
        }
    }

    private static SceneObject? ChildOf(SceneObject? go, string name) => go == null ? null : UpdatePanel.FindDeep(go.Transform, name)?.SceneObject;

    public void OnClickHandler()
    {
        var cb = callBack;
        callBack = null;
        Destory();
        cb?.Invoke();
    }

    public void OnCancelBtnHandler()
    {
        var cb = cancelBack;
        cancelBack = null;
        Destory();
        cb?.Invoke();
    }

    public void Destory()
    {
        Open.Remove(this);
        if (m_UITemplate != null && m_UITemplate.IsAlive) SceneObject.Destroy(m_UITemplate);
        m_UITemplate = null;
    }

    public SceneObject? GetChild(string name) => m_UITemplate == null ? null : UpdatePanel.FindDeep(m_UITemplate.Transform, name)?.SceneObject;
}
