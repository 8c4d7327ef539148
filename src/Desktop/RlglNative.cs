using System.Runtime.InteropServices;

namespace Laneweaver.Desktop;

/// <summary>
/// The rlgl entry points Raylib-cs does not wrap: indexed (and instanced) draws of the bound vertex
/// array. With them the world pass keeps its shader bound across draws instead of switching per mesh.
/// </summary>
internal static unsafe partial class RlglNative
{
    public const int GL_FLOAT = 0x1406;

    [LibraryImport("raylib", EntryPoint = "rlDrawVertexArrayElements")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial void DrawVertexArrayElements(int offset, int count, void* buffer);

    [LibraryImport("raylib", EntryPoint = "rlDrawVertexArrayElementsInstanced")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial void DrawVertexArrayElementsInstanced(int offset, int count, void* buffer, int instances);

    [LibraryImport("raylib", EntryPoint = "rlUnloadVertexBuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial void UnloadVertexBuffer(uint id);

    [LibraryImport("raylib", EntryPoint = "rlUnloadVertexArray")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial void UnloadVertexArray(uint id);

    [LibraryImport("raylib", EntryPoint = "rlSetVertexAttributeDivisor")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial void SetVertexAttributeDivisor(uint index, int divisor);
}
