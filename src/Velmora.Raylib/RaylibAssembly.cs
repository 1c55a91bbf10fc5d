/*
 * Declares an empty static class, which carries no state or behaviour.
 */
namespace Velmora.Raylib;
internal static class RaylibAssembly { }
