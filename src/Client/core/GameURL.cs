/*
 * Holds process-wide addresses and a few related switches as plain mutable static fields, with no
 * logic of its own. Callers read the fields directly, so a replaced address affects only reads
 * made after the replacement. Each field stands alone: assigning one does not update another that
 * shares its host or its default text.
 */
using Engine.Json;

/// <summary>Service addresses: compiled defaults, replaced by "config.txt" and the init reply.</summary>
public class GameURL
{
    /// <summary>The "data" object of the accepted init reply.</summary>
    public static JsonItem? data;

    /// <summary>The whole "config.txt" object.</summary>
    public static JsonItem? pcData;

    /// <summary>
    /// Starts with the same text as getINITIP but is a separate field, so a new address must be
    /// assigned to both if both are to change.
    /// </summary>
    public static string getURL = "https://init.orvandel.example/?s=game/index/init";
    public static string getINITIP = "https://init.orvandel.example/?s=game/index/init";
    public static string gameId = "1001";
    public static string getURL2 = "http://dev.orvandel.example/pebu/API/?game/init";
    public static string inNet = "http://res.in.orvandel.example/";
    /// <summary>
    /// Written out in full rather than built from inNet, so replacing inNet leaves this address on
    /// its old host.
    /// </summary>
    public static string inApk = "http://res.in.orvandel.example/apk/pebu_develop.apk";
    public static string outNet = "http://res.test.orvandel.example/";
    public static string outApk = "http://res.test.orvandel.example/apk/pebu_develop.apk";
    public static string outNet_wd = "http://res.wd.orvandel.example/";
    public static string outApk_wd = "http://res.wd.orvandel.example/apk/pebu_wd.apk";
    public static string outNet_wd2 = "http://res2.wd.orvandel.example/";
    public static string outApk_wd2 = "http://res2.wd.orvandel.example/apk/pebu_wd.apk";
    public static string cdn = "http://res.in.orvandel.example/cdn/";
    public static string apk = "https://cdn.orvandel.example/apk/pebu_online.apk";
    public static string phpLossURL = "https://stat.orvandel.example/API2/?s=game/index/loss";
    public static string getVerifyInit = "";
    public static bool isVerify = false;
    /// <summary>
    /// Starts as an empty list, not null, so it can be enumerated before any configuration fills
    /// it.
    /// </summary>
    public static List<string> updateImgs = new();
    public static float updateImgsInterval = 7.0f;
    public static bool initPostBack = false;
    public static string reportLogURL = "";
}
