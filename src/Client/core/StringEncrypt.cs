/*
 * Maps logical resource names to bundle file names in one of two ways, chosen by
 * GameSetting.isUseRandomWord: a lookup in a packaged JSON name map, or a shift of each character
 * along the alphabet in keyWords by an amount taken from the key. Decode reverses the shift but
 * not the map. The static constructor builds the character-to-index table that both directions
 * share, while the map is loaded on the first lookup and swapped in whole. The DES and Base64
 * helpers use neither table nor map.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

/// <summary>
/// Turns logical resource names into bundle file names (keyed substitution or a name map),
/// and offers a DES string cipher and Base64 helpers.
/// </summary>
public static class StringEncrypt
{
    /// <summary>The substitution alphabet. The bundle builder names bundles with this same order.</summary>
    public static readonly string keyWords = "q7m2zk9xa4tbh0wcy5nd8rj1fsl3gu6pieov";

    public const string BundleExtension = ".assetbundle";

    /// <summary>Packaged text resource holding the name map.</summary>
    public static string fileNameToRandomWordFile = "fileNameToConfuseFile";

    private static readonly char[] _keyCharArray;
    /// <summary>
    /// Inverse of _keyCharArray: character to index, 0 to 35. Filled in the static constructor and
    /// only read afterwards, so lookups need no lock.
    /// </summary>
    private static readonly Dictionary<char, int> _keyPoints;
    private static readonly int _keyWordLength;
    /// <summary>
    /// Lets upper-case letters through although the alphabet has none; KeyNumbers turns them into a
    /// shift of 0.
    /// </summary>
    private static readonly Regex KeyPattern = new("^[a-zA-Z0-9]*$", RegexOptions.CultureInvariant);

    /// <summary>Logical name to bundle file name; null until first needed. Replaced whole, never edited.</summary>
    private static volatile Dictionary<string, string>? decodeFileNameToObconfuseNameDic;

    /// <summary>Reads a packaged text resource by name; null when there is none.</summary>
    internal static Func<string, string?> LoadPackagedText = DefaultLoadPackagedText;

    static StringEncrypt()
    {
        // Lets EncodingFor resolve code-page names such as gb2312, which .NET does not offer until
        // this provider is registered.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        _keyCharArray = keyWords.ToCharArray();
        _keyWordLength = _keyCharArray.Length;
        _keyPoints = new Dictionary<char, int>(_keyWordLength);
        // Add raises on a repeated character, so an alphabet that could not be decoded
        // unambiguously fails at type initialisation.
        for (int i = 0; i < _keyWordLength; i++)
            _keyPoints.Add(_keyCharArray[i], i);
    }

    /// <summary>
    /// In map mode the work goes to EncryptRandomWord. Otherwise an empty key returns the word as
    /// it is, without the extension, and an empty word with a key gives null.
    /// </summary>
    public static string? Encrypt(string word, string key)
    {
        if (GameSetting.isUseRandomWord)
            return EncryptRandomWord(word, key);
        if (string.IsNullOrEmpty(key))
            return word;
        string? shifted = Substitute(word, key);
        return shifted == null ? null : shifted + BundleExtension;
    }

    /// <summary>
    /// Uses the substitution whatever isUseRandomWord says. Unlike the two-argument form, it
    /// appends the extension even when the key is empty.
    /// </summary>
    public static string? Encrypt(string word, string key, string extension)
    {
        if (string.IsNullOrEmpty(key))
            return string.IsNullOrEmpty(extension) ? word : word + extension;
        string? shifted = Substitute(word, key);
        if (shifted == null)
            return null;
        return string.IsNullOrEmpty(extension) ? shifted : shifted + extension;
    }

    /// <summary>
    /// Inverse of Substitute. Strip the extension first, since its letters would be shifted too. An
    /// empty word raises here, whereas Substitute logs it and returns null.
    /// </summary>
    public static string Decode(string word, string key)
    {
        if (string.IsNullOrEmpty(word) || string.IsNullOrEmpty(key))
            throw new ArgumentException("加密内容或密钥不能为空！");
        if (!KeyPattern.IsMatch(key))
            throw new ArgumentException("密钥必须是数字或大小写字母！");
        int[] keyNumbers = KeyNumbers(key);
        var result = new char[word.Length];
        for (int i = 0; i < word.Length; i++)
        {
            char c = word[i];
            if (_keyPoints.TryGetValue(c, out int p))
            {
                // Takes the key number off and wraps into 0 to 35. With key "m" (2), '7' at index
                // 1 gives -1, then 35, which is 'v'.
                int q = p - keyNumbers[i % keyNumbers.Length];
                if (q < 0)
                    q += _keyWordLength;
                result[i] = _keyCharArray[q];
            }
            else
            {
                result[i] = c;
            }
        }
        return new string(result);
    }

    /// <summary>
    /// The key only switches the lookup on; its content does not affect the result. A mapped name
    /// is returned exactly as the map holds it, with no extension added, and a name the map lacks
    /// falls through to the plain word plus the extension.
    /// </summary>
    public static string? EncryptRandomWord(string word, string key)
    {
        if (GameSetting.isUseRandomWord && !string.IsNullOrEmpty(key))
        {
            if (string.IsNullOrEmpty(word))
            {
                Log.Error("加密内容不能为空！word = " + word);
                return null;
            }
            // The field is read once into a local, so a concurrent reload cannot change the map in
            // mid-lookup. Two threads may both load it the first time; each then uses a complete
            // map.
            Dictionary<string, string> map = decodeFileNameToObconfuseNameDic ?? ReadObconfuseFileInternal();
            if (map.TryGetValue(word, out string? mapped))
                return mapped;
        }
        return word + BundleExtension;
    }

    /// <summary>(Re)reads the name map; a missing resource or bad JSON raises and leaves the old state.</summary>
    public static void ReadObconfuseFile() => ReadObconfuseFileInternal();

    private static Dictionary<string, string> ReadObconfuseFileInternal()
    {
        string name = fileNameToRandomWordFile;
        string text = LoadPackagedText(name) ?? throw new FileNotFoundException("name map resource not found: " + name);
        var entries = JsonSerializer.Deserialize(text, CoreJson.Default.ListFileNameToConfuseNameClass)
            ?? throw new JsonException("name map is empty: " + name);
        var map = new Dictionary<string, string>(entries.Count, StringComparer.Ordinal);
        foreach (FileNameToConfuseNameClass entry in entries)
        {
            // Entries lacking either name are skipped, and for a repeated fileName the first entry
            // wins.
            if (entry?.fileName != null && entry.realName != null)
                map.TryAdd(entry.fileName, entry.realName);
        }
        // Published only once it is full, so readers never meet a half-built map and a failure
        // above keeps the previous one.
        decodeFileNameToObconfuseNameDic = map;
        return map;
    }

    /// <summary>
    /// Gives the Base64 of the DES-CBC encrypted UTF-8 text; DecryptStr with the same key reverses
    /// it. Empty text or key gives null, but a key of the wrong length raises in CreateDes.
    /// </summary>
    public static string? EncryptStr(string text, string key)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(key))
            return null;
        using DES des = CreateDes(key);
        byte[] plain = Encoding.UTF8.GetBytes(text);
        return Convert.ToBase64String(des.EncryptCbc(plain, des.IV, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Null is returned only for empty input. Bad Base64 raises FormatException, and cipher text
    /// that does not unpad raises CryptographicException.
    /// </summary>
    public static string? DecryptStr(string text, string key)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(key))
            return null;
        using DES des = CreateDes(key);
        byte[] cipher = Convert.FromBase64String(text);
        return Encoding.UTF8.GetString(des.DecryptCbc(cipher, des.IV, PaddingMode.PKCS7));
    }

    public static string GetAssetNameByObfucation(string assetName, string obfuscatedPath)
    {
        if (string.IsNullOrEmpty(assetName) || string.IsNullOrEmpty(obfuscatedPath) || !GameSetting.isOnlyObfuAssetName)
            return obfuscatedPath;
        int slash = assetName.LastIndexOf('/');
        return (slash >= 0 ? assetName[..(slash + 1)] : "") + obfuscatedPath;
    }

    public static string GetTransferAssetName(string assetName) => assetName;

    /// <summary>Base64 to text in the named encoding (default when empty). Bad Base64 raises; an unusable encoding logs and gives null.</summary>
    public static string? Base64Decode(string text, string encodingName)
    {
        byte[] bytes = Convert.FromBase64String(text);
        try
        {
            return EncodingFor(encodingName).GetString(bytes);
        }
        catch (Exception e)
        {
            Log.Error("Base64Decode failed: " + e.Message);
            return null;
        }
    }

    /// <summary>The text's bytes in the named encoding (default when empty) as Base64; any failure logs and gives null.</summary>
    public static string? Base64Encode(string text, string encodingName)
    {
        try
        {
            return Convert.ToBase64String(EncodingFor(encodingName).GetBytes(text));
        }
        catch (Exception e)
        {
            Log.Error("Base64Encode failed: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// An unknown name raises; both callers call this inside their try, so it ends as a log line
    /// and null.
    /// </summary>
    private static Encoding EncodingFor(string name) =>
        string.IsNullOrEmpty(name) ? Encoding.Default : Encoding.GetEncoding(name);

    /// <summary>
    /// The caller owns the returned object and must dispose it.
    /// </summary>
    private static DES CreateDes(string key)
    {
        byte[] keyBytes = Encoding.ASCII.GetBytes(key);
        // ASCII encoding yields one byte per UTF-16 unit, with '?' for anything outside ASCII, so
        // this tests length and not content.
        if (keyBytes.Length != 8)
            throw new ArgumentException($"DES key must be 8 ASCII characters, not {key.Length}", nameof(key));
        DES des = DES.Create();
        des.Key = keyBytes;
        des.IV = keyBytes;
        return des;
    }

    /// <summary>The keyed substitution without extension; null (after a log line) for an empty word.</summary>
    private static string? Substitute(string word, string key)
    {
        if (string.IsNullOrEmpty(word))
        {
            Log.Error("加密内容或密钥不能为空！word = " + word + "  key = " + key);
            return null;
        }
        if (!KeyPattern.IsMatch(key))
            throw new ArgumentException("密钥必须是数字或大小写字母！word = " + word + "  key = " + key);
        int[] keyNumbers = KeyNumbers(key);
        var result = new char[word.Length];
        for (int i = 0; i < word.Length; i++)
        {
            char c = word[i];
            // Moves the character forward by the key number at its position, repeating the key:
            // "q7" with key "m2" goes from indexes 0 and 1 by 2 and 3 to 2 and 4, giving "mz". The
            // modulo wraps the end: 'v' (35) plus 2 becomes 1, '7'. Characters outside the
            // alphabet, such as '/' or upper case, stay as they are but still use up a key
            // position.
            result[i] = _keyPoints.TryGetValue(c, out int p)
                ? _keyCharArray[(p + keyNumbers[i % keyNumbers.Length]) % _keyWordLength]
                : c;
        }
        return new string(result);
    }

    /// <summary>
    /// Turns each key character into its alphabet index, or 0 when it is not there: "bA" gives 11
    /// and 0. Callers reject an empty key first, as they divide by the array's length.
    /// </summary>
    private static int[] KeyNumbers(string key)
    {
        var numbers = new int[key.Length];
        for (int i = 0; i < key.Length; i++)
            numbers[i] = _keyPoints.TryGetValue(key[i], out int p) ? p : 0;
        return numbers;
    }

    /// <summary>
    /// Returns null for a missing file, which the map loader turns into FileNotFoundException.
    /// </summary>
    private static string? DefaultLoadPackagedText(string name)
    {
        string file = Path.Combine(AppPaths.DataPath, "Resources", name + ".txt");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }
}
