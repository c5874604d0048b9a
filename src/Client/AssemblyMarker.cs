/*
 * Declares an empty static class, with no state or behaviour.
 */
namespace DAZoze;
internal static class AssemblyMarker { }
