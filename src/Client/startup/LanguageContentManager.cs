/// <summary>The launcher texts by content id, in Chinese, English and Indonesian.</summary>
public static class LanguageContentManager
{
    /// <summary>
    /// Held by GetLanguageContentConfig while it looks up or fills languageContentDic.
    /// TransferContent reads the returned table after the lock is released, so a table is to stay
    /// unchanged once it has been handed out.
    /// </summary>
    private static readonly object _lock = new();
    /// <summary>
    /// Filled lazily, one entry per language id asked for, with an empty table for an id InitConfig
    /// does not know. Keys compare by exact case: "english" is another key than "English" and gets
    /// its own, empty table.
    /// </summary>
    public static Dictionary<string, Dictionary<int, string>> languageContentDic = new();

    /// <summary>An empty language means the current (or selected) language; a missing id falls back to the default language, then "".</summary>
    public static string TransferContent(int contentID, string? language = "")
    {
        // GetSystemLanguage gives a language picked in this run first, then the cached or stored
        // one, then the default; it never returns empty text, so the look-up below has a usable
        // key.
        if (string.IsNullOrEmpty(language)) language = LanguageVersionManager.GetSystemLanguage();
        // Placeholders such as {0} come back unfilled; the caller puts the values in.
        if (GetLanguageContentConfig(language).TryGetValue(contentID, out var text)) return text;
        // With the default at English, ("French", 10003) misses in the empty French table and
        // gives "Confirm"; id 10013 stands in no table and gives "". The explicit "" is needed
        // because a failed TryGetValue leaves text null. When the language is already the default,
        // this look-up just repeats the miss.
        return GetLanguageContentConfig(LanguageVersionManager.DefaultLanguage).TryGetValue(contentID, out text) ? text : "";
    }

    /// <summary>
    /// Returns the cached table itself, not a copy, so a change made by one caller shows up for the
    /// next. The id has to be non-null: a null key makes the dictionary throw.
    /// </summary>
    public static Dictionary<int, string> GetLanguageContentConfig(string language)
    {
        // Look-up and store form one step: without the lock two threads asking for a language
        // first could both write to the dictionary, which is not built for concurrent writers.
        lock (_lock)
        {
            // The empty table of an unknown language is stored too, so a repeated question does
            // not build it again.
            if (!languageContentDic.TryGetValue(language, out var table))
                languageContentDic[language] = table = InitConfig(language);
            return table;
        }
    }

    /// <summary>
    /// Builds a fresh table on each call and leaves the cache alone; GetLanguageContentConfig does
    /// the storing. The names must match LanguageVersionManager.KnownLanguages letter for letter,
    /// so a new language needs an entry there, an arm here and a table below. Any other id, null
    /// included, gets an empty table instead of an error, which lets TransferContent go on to the
    /// default language.
    /// </summary>
    public static Dictionary<int, string> InitConfig(string language) => language switch
    {
        "Chinese" => Chinese(),
        "English" => English(),
        "Indonesian" => Indonesian(),
        _ => new Dictionary<int, string>(),
    };

    /// <summary>
    /// The three tables hold the same ids, with gaps at 10013 to 10017, 10023 to 10027 and 10035.
    /// The index form lets a repeated id overwrite the earlier text without an error, so check that
    /// a new id is free before adding it.
    /// </summary>
    private static Dictionary<int, string> Chinese() => new()
    {
        [10001] = "加载资源中，请稍候...",
        [10002] = "此设备不支持ASTC贴图格式，请更换设备!",
        [10003] = "确定",
        [10004] = "游戏初始化",
        [10005] = "更新失败，请检查网络!!!",
        [10006] = "init数据请求",
        [10007] = "init数据获取成功，",
        [10008] = "您的版本过低，请更新最新版本！",
        [10009] = "更新",
        [10010] = "取消",
        [10011] = "初始化失败，请重启游戏！",
        [10012] = "加载配置失败，请重启游戏或联系客服!",
        [10018] = "正在为您解压高清资源,该过程不消耗流量...{0}% ({1}/{2})",
        [10019] = "正在为您下载高清资源...{0}% ({1}MB/{2}MB)",
        [10020] = "资源下载完毕后将获得超值登录礼包！",
        [10021] = "更新失败，请检查网络.",
        [10022] = "发现新版本，是否更新 <color=#ff0000>{0}MB</color> APP资源?",
        [10028] = "更新App资源失败，请检查网络和存储空间.",
        [10029] = "更新成功，请点击确定重启游戏",
        [10030] = "你确定要退出游戏吗？",
        [10031] = "解压失败{ 0}，请检查存储空间是否足够，点击重启游戏!",
        [10032] = "检测到您的系统语言为{0}，是否下载对应语言包？资源大小：{1}MB",
        [10033] = "检查更新中",
        [10034] = "发现新版本，是否更新<color=#ff0000>{0}MB</color>资源?",
        [10036] = "退出游戏",
        [10037] = "磁盘空间不足，请清理一些磁盘空间后重试。",
        [10038] = "重试",
        [10039] = "退出",
        [10040] = "网络连接失败，是否重新连接?",
        [10041] = "正在为您下载APP资源...{0}% ({1}MB/{2}MB)",
        [10042] = "提升VIP等级增加副本购买次数！！",
        [10043] = "三步闯江湖：挂机、抢boss、打装备",
        [10044] = "历练任务可获得大量铜钱和经验",
        [10045] = "各位少侠可在帮派仓库里置换需求的装备哦！",
        [10046] = "下线亦可升级，老爷下线前勿忘加满挂机时间！",
        [10047] = "每天12:00科举答题可获得大量经验，还可以获得称号、翅膀精华。",
        [10048] = "双倍护送时间护送美女，可获得双倍的铜钱、经验奖励。",
        [10049] = "想要好装备，少侠勿忘通关剑魔幻境哦。",
        [10050] = "当前版本：{0}",
        [10051] = "最新版本：{0}",
        [10052] = "正在初始化",
        [10053] = "无法连接服务器，正在重试（第 {0} 次）……",
    };

    /// <summary>
    /// Also the fallback table as long as DefaultLanguage is left at its compiled value, so an id
    /// added only here then shows in English to everyone. Placeholder numbers belong to the id, not
    /// to the language: 10019 filled with 50, 10 and 20 reads "50% (10MB/20MB)" in each table, so a
    /// translation may move them but not renumber them.
    /// </summary>
    private static Dictionary<int, string> English() => new()
    {
        [10001] = "Loading, please wait...",
        [10002] = "This device does not support ASTC format, please try it on another device!",
        [10003] = "Confirm",
        [10004] = "Game initialization",
        [10005] = "Update failed, please check your network connection!!!",
        [10006] = "init data request",
        [10007] = "init data acquired，",
        [10008] = "You are using an outdated version, please update the latest version!",
        [10009] = "Update",
        [10010] = "Cancel",
        [10011] = "Initialization failed, please restart the game!",
        [10012] = "Loading configuration failed, please restart the game or contact customer service!",
        [10018] = "Decompressing HD resources, this process does not consume data traffic...{0}% ({1}/{2})",
        [10019] = "Downloading HD resources...{0}% ({1}MB/{2}MB)",
        [10020] = "Super value login gift pack will be granted after downloading!",
        [10021] = "Update failed, please check your network connection.",
        [10022] = "New version found, confirm to download the app resource in the size of <color=#ff0000>{0}MB</color>?",
        [10028] = "Download app update failed, please check your network connection or storage space.",
        [10029] = "Updated, please tap to restart the game.",
        [10030] = "Confirm to exit game?",
        [10031] = "Decompressing failed {0}, please check your storage space, tap to restart the game!",
        [10032] = "Your system is in {0}, confirm to download the corresponding language pack? Size: {1}MB",
        [10033] = "Checking Updates",
        [10034] = "New version found, confirm to download the update resource in the size of <color=#ff0000>{0}MB</color>?",
        [10036] = "Exit game",
        [10037] = "Your disk space is low, please free up some space and try again.",
        [10038] = "Retry",
        [10039] = "Close",
        [10040] = "Network Connection Failed, confirm to reconnect?",
        [10041] = "Downloading app updates...{0}% ({1}MB/{2}MB)",
        [10042] = "Increase VIP level to purchase more Dungeon Chances!!",
        [10043] = "3 steps to adventure: autoplay, rush Boss, obtain gear",
        [10044] = "Complete Training Quest to claim rich Copper and EXP Rewards",
        [10045] = "Every hero can exchange for gear in guild warehouse!",
        [10046] = "Keep leveling up even when you're offline. Master, don't forget to fuel up the autoplay time before going offline!",
        [10047] = "Complete Imperial Quiz every day at 12:00 to get tons of EXP, Titles, and Wings Essence.",
        [10048] = "Complete Escort Beauty Quest in the Double Escort event to get double Copper and EXP Rewards.",
        [10049] = "Want to get powerful gear? Don't forget to clear stages in Mirage of Demonblade",
        [10050] = "Current Version: {0}",
        [10051] = "Latest Version: {0}",
        [10052] = "Initializing",
        [10053] = "The server cannot be reached; trying again (attempt {0})...",
    };

    /// <summary>
    /// Picked by the id "Indonesian" with its capital; the lower-case form is the one used in
    /// resource paths. A line left out here shows the default language's text, not a blank, so a
    /// missing translation is easy to overlook.
    /// </summary>
    private static Dictionary<int, string> Indonesian() => new()
    {
        [10001] = "Loading, harap tunggu...",
        [10002] = "Perangkat ini tidak mendukung format ASTC, silakan coba di perangkat lain!",
        [10003] = "Yakin",
        [10004] = "Inisialisasi Game",
        [10005] = "Update gagal, harap periksa koneksi jaringan anda!!!",
        [10006] = "init permintaan data",
        [10007] = "init data yang diperoleh",
        [10008] = "Anda menggunakan versi lama, harap update versi terbaru!",
        [10009] = "Update",
        [10010] = "Batal",
        [10011] = "Inisialisasi gagal, silakan restart game!",
        [10012] = "Loading konfigurasi gagal, silakan restart game atau hubungi layanan pelanggan!",
        [10018] = "Dekompresi resource HD, proses ini tidak memakan traffic data...{0}% ({1}/{2})",
        [10019] = "Download resource HD...{0}% ({1}MB/{2}MB)",
        [10020] = "Paket hadiah login bernilai super akan diberikan setelah download!",
        [10021] = "Update gagal, harap periksa koneksi jaringan anda.",
        [10022] = "Versi baru ditemukan, update APP resource sebesar <color=#ff0000>{0}MB</color>？",
        [10028] = "Download update aplikasi gagal, harap periksa koneksi jaringan atau ruang penyimpanan anda.",
        [10029] = "Update berhasil, silakan ketuk untuk restart game",
        [10030] = "Yakin untuk keluar dari game?",
        [10031] = "Dekompresi gagal {0}, harap periksa ruang penyimpanan anda, ketuk untuk restart game!",
        [10032] = "Sistem anda ada di {0}, yakin untuk download paket bahasa yang sesuai? Ukuran: {1}MB",
        [10033] = "Memeriksa Update",
        [10034] = "Versi baru ditemukan, update resource sebesar <color=#ff0000>{0}MB</color>？",
        [10036] = "Keluar game",
        [10037] = "Ruang disk anda hampir habis, kosongkan sebagian ruang dan coba lagi.",
        [10038] = "Coba lagi",
        [10039] = "Tutup",
        [10040] = "Koneksi Jaringan Gagal, yakin untuk menyambungkan kembali?",
        [10041] = "Download update aplikasi...{0}% ({1}MB/{2}MB)",
        [10042] = "Tingkatkan level VIP untuk membeli lebih banyak upaya Dungeon!!",
        [10043] = "3 langkah menuju petualangan: autoplay, rush Boss, memperoleh gear",
        [10044] = "Selesaikan Training Quest untuk dapat mengklaim banyak Copper darn Hadiah EXP",
        [10045] = "Setiap hero dapat bertukar gear di gudang guild!",
        [10046] = "Tetap naikkan level bahkan saat anda offline. Master, jangan lupa untuk mengisi waktu autoplay sebelum offline!",
        [10047] = "Selesaikan Imperial Quiz setiap hari pada pukul 12:00 untuk mendapatkan banyak EXP, Title, dan Wings Essence.",
        [10048] = "Selesaikan Escort Beauty Quest di event Double Escort untuk mendapatkan Double Copper dan Hadiah EXP.",
        [10049] = "Ingin mendapatkan gear yang kuat? Jangan lupa untuk menyelesaikan stage di Mirage of Demonblade",
        [10050] = "Versi Saat Ini: {0}",
        [10051] = "Versi Terbaru: {0}",
        [10052] = "Inisialisasi",
        [10053] = "Server tidak dapat dihubungi; mencoba lagi (percobaan {0})...",
    };

}
