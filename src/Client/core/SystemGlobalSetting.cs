/// <summary>Names of global scene objects and stored-preference keys, debug switches and movement constants.</summary>
public class SystemGlobalSetting : Singleton<SystemGlobalSetting>
{
    /// <summary>
    /// These static fields are writable at run time and shared by the whole process. The const
    /// values further down are compiled into the code that uses them, so changing one means
    /// rebuilding its users.
    /// </summary>
    public static float Nomal_SqzRepairPos = 0.04f;
    /// <summary>
    /// Starts on, unlike the other Debug_ switches.
    /// </summary>
    public static bool Debug_Timebias = true;
    public static bool Debug_HideHpBar = false;
    public static bool Debug_Flash = false;
    public static bool Debug_Mat = false;
    public static bool Debug_UI = false;
    public static bool Debug_Gc = false;
    public static bool open_charge = true;
    public static string GAMESTORY = "GameStory";
    /// <summary>
    /// SingletonManager finds or creates its host under this name. Changing it after a manager
    /// exists sends later managers to another object, while cached ones stay where they are.
    /// </summary>
    public static string SCENE_MANAGER = "GameManager";
    public static string SCENEOBJEXPLODER = "SceneExploder";
    public static string SCENEOBJSHADOWS = "SceneObjShadows";
    public static string EXITCONTAINER = "ExitContainer";
    public static string WEATHERRAIN = "WeatherRain";
    public static string WEATHERGROUND = "RainGround";
    public static string EFFECT_SCENEOBJECT = "EFFECT_SCENEOBJECT";
    public static string SOUND_SCENEOBJECT = "SOUND_SCENEOBJECT";

    /// <summary>
    /// The sign is part of the value: code must add it to an upward-positive speed, not subtract
    /// it.
    /// </summary>
    public const float Gravity = -9.8f;
    public const float NpcFindDistance = 2.0f;
    public const float MonsterAIFindDistance = 2.0f;
    public const float PlayerMoveSpeed = 4.6f;
    public const float ConveyPointRadius = 3.0f;
    public const float JumpPointRadius = 0.5f;
    public const float MonsterMoveSpeed = 2.0f;
    /// <summary>
    /// About 1.36 times PlayerMoveSpeed (6.26 / 4.6), so a change to one shifts that ratio.
    /// </summary>
    public const float HorseMoveSpeed = 6.26f;
    public const float HitTimeScale = 0.1f;
    public const float PlayTimeScale = 1.0f;
    public const float TimeScaleDuration = 3.0f;

    public static bool UseTimeScale = true;

    /// <summary>
    /// These three belong to an instance and get their values in the constructor; read them through
    /// Instance, since a separately constructed object would hold its own copies.
    /// </summary>
    public bool isOnLine;
    public int m_maxPlayerNum;
    public float SkillClickTimeOut;

    /// <summary>
    /// The strings from here on are the keys themselves, spelling included. Changing one makes
    /// values already stored under the old key unreachable.
    /// </summary>
    public const string Debug_Ip = "Debug_Ip";
    public const string Debug_Port = "Debug_Port";
    public const string Debug_Id = "Debug_Id";
    public const string Debug_SkillList = "Debug_SkillList";
    public const string Debug_DanjiSceneId = "Debug_DanjiSceneId";
    public const string HideFlyWord = "HideFlyWord";
    public const string HideSound = "HideSound";
    public const string HideSceneSound = "HideSceneSound";
    public const string HideSceneEffect = "HideSceneEffect";
    public const string HideEquipEffect = "HideEquipEffect";
    public const string ShowLightShadow = "ShowLightShadow";
    public const string HideOtherPlayer = "HideOtherPlayer";
    public const string HideSkillEffect = "HideSkillEffect";
    public const string HPPoolSetting = "HPPoolSetting";
    public const string GameQuality = "GameQuality";
    public const string HidePrivateChat = "HidePrivateChat";
    public const string HideTeamInvitate = "HideTeamInvitate";
    public const string NoLookTarget = "NoLookTarget";
    public const string UseSystemKeyBoard = "UseSystemKeyBoard";
    public const string HidePlayerWing = "HidePlayerWing";
    public const string Debug_Account = "Debug_Account";
    public const string Debug_Passworld = "Debug_Passworld";
    public const string BiaoCarLootFirst = "BiaoCarLootFirst";
    public const string AgreeUserProtocol = "AgreeUserProtocol";
    public const string IsCopyWxPublicNumber = "IsCopyWxPublicNumber";
    public const string SelectLoginSsign = "SelectLoginSsign";
    /// <summary>
    /// The one key here whose string differs from its constant's name, so searching stored data for
    /// the constant's name will not find it.
    /// </summary>
    public const string PlayerMaxLevel = "TOVA_PlayerMaxLevel";

    /// <summary>True on a device whose model names the maker Huawei.</summary>
    public static bool IsHuaWei => Engine.DeviceInfo.Model.ToLowerInvariant().Contains("huawei", StringComparison.Ordinal);

    /// <summary>
    /// Runs when Instance is first read. m_maxPlayerNum starts at -1, so readers must cope with a
    /// negative count until it is assigned.
    /// </summary>
    public SystemGlobalSetting()
    {
        isOnLine = true;
        m_maxPlayerNum = -1;
        SkillClickTimeOut = 0.2f;
    }
}
