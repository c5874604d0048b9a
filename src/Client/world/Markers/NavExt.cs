/*
 * Holds the navigation terrain types and two behaviours for generated navigation objects: one tags
 * its object with a type, the other watches a source object each frame and tears down its own tree
 * when that is gone.
 */
using Engine;

namespace NavExt
{
    /// <summary>
    /// Names shared with NETerrainTypeForTrn have equal numbers; 2 is left out here because it is
    /// Jump there.
    /// </summary>
    public enum NETerrainType
    {
        Walkable = 0,
        NotWalkable = 1,
        Peace = 3,
        HuodongA = 4,
        HuodongB = 5,
        DoorArea = 6,
        HuodongC = 7,
        HuodongD = 8,
        HuodongE = 9,
        HuodongF = 10,
    }

    public enum NETerrainTypeForTrn
    {
        Walkable = 0,
        NotWalkable = 1,
        Jump = 2,
        Peace = 3,
        HuodongA = 4,
        HuodongB = 5,
        DoorArea = 6,
        HuodongC = 7,
        HuodongD = 8,
        HuodongE = 9,
        HuodongF = 10,
    }

    /// <summary>Tags its object with a navigation terrain type.</summary>
    public class NEObject : Behaviour
    {
        public const string NETerrain = "NETerrain";
        public NETerrainType type;
        public bool isHide;

        public static int NETerrain_Layer => Layers.NameToLayer(NETerrain);
    }

    /// <summary>Removes its generated object tree once its source object is gone.</summary>
    public class NEManager : Behaviour
    {
        public SceneObject? target;

        public override void OnFrame()
        {
            // The teardown ends with this object itself, so the manager goes too.
            if (!Alive.Is(target)) DestoryChildsR(Transform);
        }

        public static void DestoryChildsR(Transform t) => MarkerTrees.DestroyChildrenThenSelf(t);
    }
}
