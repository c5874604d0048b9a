/*
 * Holds the state of an on-screen keyboard in plain properties and exposes it to the app as the
 * named methods of a Java class stub. The app opens the keyboard and then polls isDone, isCanceled
 * and getText, since nothing here calls back. Tests stand in for the user by setting the same
 * properties or calling Submit, so both sides share this one object.
 */
using Engine;
using Engine.Platform;

namespace StandIns;

/// <summary>Desktop stand-in of the native keyboard class; tests type, submit and cancel through it.</summary>
public sealed class DesktopKeyboard
{
    public const string ClassName = "com.kesto.keyboard.AndroidKeyboard";

    public DesktopKeyboard()
    {
        Class = new JavaClassStub(ClassName);
        // Opening starts a new input: the old text, Done and Canceled are replaced, while
        // ActionPressed keeps its value until updateActionPress or Submit sets it.
        Class.Define("open", 1, a => { Text = JavaMembers.Arg<string>(a, 0) ?? ""; Visible = true; Done = Canceled = false; return null; });
        Class.Define("close", () => { Visible = false; });
        // Canceling keeps Text and Done as they were; closing sets neither Done nor Canceled.
        Class.Define("cancel", () => { Visible = false; Canceled = true; });
        Class.Define("isDone", () => Done);
        Class.Define("isCanceled", () => Canceled);
        Class.Define("isVisible", () => Visible);
        Class.Define("getText", () => Text);
        Class.Define("isActionPress", () => ActionPressed);
        Class.Define("updateActionPress", 1, a => { ActionPressed = JavaMembers.Arg<bool>(a, 0); return null; });
        Class.Define("clearInputField", () => { Text = ""; });
        Class.Define("getTouchX", () => TouchX);
        Class.Define("getTouchY", () => TouchY);
        Class.Define("clearTouchPosition", () => { TouchX = TouchY = 0; });
        Class.Define("updateEditIndex", 1, a => { EditIndex = JavaMembers.Arg<int>(a, 0); return null; });
    }

    public JavaClassStub Class { get; }

    public string Text { get; set; } = "";
    public bool Visible { get; set; }
    public bool Done { get; set; }
    public bool Canceled { get; set; }
    public bool ActionPressed { get; set; }
    public int TouchX { get; set; }
    public int TouchY { get; set; }
    public int EditIndex { get; set; }

    /// <summary>The user typed <paramref name="text"/> and pressed the action button.</summary>
    public void Submit(string text)
    {
        Text = text;
        ActionPressed = true;
        Done = true;
        Visible = false;
    }
}
