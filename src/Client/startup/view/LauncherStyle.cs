using Engine;
using Engine.UI;

/// <summary>Look of one launcher widget, set from its template: text size, colour and alignment, a slider's fill.</summary>
public class LauncherStyle : Behaviour
{
    public int fontSize;
    public Color color = Color.White;
    public bool setColor;
    public string alignment = "";
    public string text = "";
    public RectTransform? fill;

    public override void OnWake()
    {
        if (GetComponent<Text>() is { } t)
        {
            if (fontSize > 0) t.FontSize = fontSize;
            if (Enum.TryParse(alignment, out TextAnchor a)) t.Alignment = a;
            if (text.Length > 0) t.text = text;
        }
        if (setColor && GetComponent<Graphic>() is { } g) g.Color = color;
        if (fill != null && GetComponent<Slider>() is { } s) s.FillRect = fill;
    }
}
