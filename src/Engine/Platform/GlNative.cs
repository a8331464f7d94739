using System.Runtime.InteropServices;

namespace Lanfront.Engine.Platform;

/// <summary>
/// The few OpenGL 1.1 calls raylib does not pass through: texture parameters it does not know (depth
/// comparison for shadow maps). Both the Linux and the Windows GL library export them directly.
/// </summary>
internal static class GlNative
{
    public const int Texture2D = 0x0DE1;
    public const int TextureMagFilter = 0x2800;
    public const int TextureMinFilter = 0x2801;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;
    public const int TextureWrapS = 0x2802;
    public const int TextureWrapT = 0x2803;
    public const int ClampToEdge = 0x812F;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;

    public const int Renderer = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GetStringLinux(int name);

    [DllImport("opengl32.dll", EntryPoint = "glGetString")]
    private static extern IntPtr GetStringWindows(int name);

    /// <summary>The driver's renderer name (for example "llvmpipe (LLVM 15.0.7, 256 bits)"), or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        try
        {
            var p = OperatingSystem.IsWindows() ? GetStringWindows(Renderer) : GetStringLinux(Renderer);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(p) ?? "";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static extern void BindTextureLinux(int target, uint texture);

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static extern void TexParameterLinux(int target, int name, int value);

    [DllImport("opengl32.dll", EntryPoint = "glBindTexture")]
    private static extern void BindTextureWindows(int target, uint texture);

    [DllImport("opengl32.dll", EntryPoint = "glTexParameteri")]
    private static extern void TexParameterWindows(int target, int name, int value);

    /// <summary>Sets integer parameters of a 2D texture; false when the GL library cannot be reached.</summary>
    public static bool SetTextureParameters(uint texture, ReadOnlySpan<(int Name, int Value)> parameters)
    {
        try
        {
            Bind(texture);
            foreach (var (name, value) in parameters)
            {
                if (OperatingSystem.IsWindows()) TexParameterWindows(Texture2D, name, value);
                else TexParameterLinux(Texture2D, name, value);
            }
            Bind(0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static void Bind(uint texture)
    {
        if (OperatingSystem.IsWindows()) BindTextureWindows(Texture2D, texture);
        else BindTextureLinux(Texture2D, texture);
    }
}
