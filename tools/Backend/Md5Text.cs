/*
 * Gives MD5 digests as 32 lower-case hex digits, of a text's UTF-8 bytes or of a file's content.
 */
using System.Security.Cryptography;
using System.Text;

namespace Backend;

internal static class Md5Text
{
    public static string OfText(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public static string OfFile(string path)
    {
        using var s = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(s));
    }
}
