/// <summary>A text the byte buffer frames like a string.</summary>
public class VoiceString
{
    public string value;

    public VoiceString(string text) => value = text;
}
