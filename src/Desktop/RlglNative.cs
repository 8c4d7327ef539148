using System.Runtime.InteropServices;

namespace Laneweaver.Desktop;

/// <summary>
/// The one rlgl entry point Raylib-cs does not wrap: an indexed draw of the bound vertex array.
/// With it the world pass keeps its shader bound across draws instead of switching per mesh.
/// </summary>
internal static unsafe partial class RlglNative
{
    [LibraryImport("raylib", EntryPoint = "rlDrawVertexArrayElements")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial void DrawVertexArrayElements(int offset, int count, void* buffer);
}
