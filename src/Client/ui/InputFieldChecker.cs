using System.Globalization;
using Engine;
using Engine.UI;

/// <summary>Keeps characters written as surrogate pairs (emoji and the like) out of its input field.</summary>
public class InputFieldChecker : Behaviour
{
    public InputField? inputField;

    public override void OnStart()
    {
        if (inputField != null && inputField.IsAlive) inputField.OnValidateInput += (_, _, c) => MyValidate(c);
    }

    public char MyValidate(char character) =>
        char.GetUnicodeCategory(character) == UnicodeCategory.Surrogate ? '\0' : character;
}
