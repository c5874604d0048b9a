/// <summary>
/// Kinds of dynamic object a scene marker can carry, numbered explicitly.
/// </summary>
public enum CustomDynamicType
{
    None = 0,
    Monster = 1,
    Npc = 2,
    PlayerBornPoint = 3,
    DynamicItem = 4,
    Folder = 5,
    Exit = 6,
    Brick = 7,
    MonsterGuild = 8,
    JumpPointList = 9,
}
