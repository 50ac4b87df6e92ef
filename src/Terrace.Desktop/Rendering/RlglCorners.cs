using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// The three rlgl calls a replay makes for every corner, declared without the garbage collector's
/// transition: each only stores a few floats in the batch, never blocks and never calls back, and a
/// frame makes thousands of them.
/// </summary>
internal static partial class RlglCorners
{
    [LibraryImport(Rlgl.NativeLibName, EntryPoint = "rlVertex2f")]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void Vertex2f(float x, float y);

    [LibraryImport(Rlgl.NativeLibName, EntryPoint = "rlTexCoord2f")]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void TexCoord2f(float x, float y);

    [LibraryImport(Rlgl.NativeLibName, EntryPoint = "rlColor4ub")]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void Color4ub(byte r, byte g, byte b, byte a);
}
