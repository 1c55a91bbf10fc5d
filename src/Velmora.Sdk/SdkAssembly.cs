/*
 * Declares one empty static type, which can be named but never instantiated.
 */
namespace Velmora.Sdk;
internal static class SdkAssembly { }
