namespace Engine.UI;

/// <summary>Per-character validation of an input field with the text and the insert position; gives the character to insert (0 for none).</summary>
public delegate char InputValidation(string text, int charIndex, char addedChar);
