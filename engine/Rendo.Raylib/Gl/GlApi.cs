using System.Runtime.InteropServices;

namespace Rendo.Raylib;

/// <summary>
/// The OpenGL 3.3 core entry points the draw back end uses, loaded from the context the window made current.
/// rlgl lacks the front-face setting, line and point element draws and 32-bit index draws the engine needs, so
/// the back end calls GL itself; Raylib keeps the window and the context.
/// </summary>
internal sealed unsafe class GlApi
{
    public const int NoError = 0;
    public const int DepthBufferBit = 0x100;
    public const int ColourBufferBit = 0x4000;
    public const int Points = 0x0000;
    public const int Lines = 0x0001;
    public const int Triangles = 0x0004;
    public const int Front = 0x0404;
    public const int Back = 0x0405;
    public const int Cw = 0x0900;
    public const int Ccw = 0x0901;
    public const int CullFace = 0x0B44;
    public const int DepthTest = 0x0B71;
    public const int Blend = 0x0BE2;
    public const int ScissorTest = 0x0C11;
    public const int UnpackAlignment = 0x0CF5;
    public const int PackAlignment = 0x0D05;
    public const int Texture2D = 0x0DE1;
    public const int UnsignedByte = 0x1401;
    public const int UnsignedShort = 0x1403;
    public const int UnsignedInt = 0x1405;
    public const int Float = 0x1406;
    public const int HalfFloat = 0x140B;
    public const int Int = 0x1404;
    public const int Red = 0x1903;
    public const int Green = 0x1904;
    public const int Blue = 0x1905;
    public const int Alpha = 0x1906;
    public const int Rgb = 0x1907;
    public const int Rgba = 0x1908;
    public const int Vendor = 0x1F00;
    public const int Renderer = 0x1F01;
    public const int Version = 0x1F02;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;
    public const int NearestMipmapNearest = 0x2700;
    public const int LinearMipmapNearest = 0x2701;
    public const int LinearMipmapLinear = 0x2703;
    public const int TextureMagFilter = 0x2800;
    public const int TextureMinFilter = 0x2801;
    public const int TextureWrapS = 0x2802;
    public const int TextureWrapT = 0x2803;
    public const int Repeat = 0x2901;
    public const int ClampToEdge = 0x812F;
    public const int TextureMaxLevel = 0x813D;
    public const int Rgb8 = 0x8051;
    public const int Rgba8 = 0x8058;
    public const int R8 = 0x8229;
    public const int Rgba16F = 0x881A;
    public const int DepthComponent16 = 0x81A5;
    public const int DepthComponent24 = 0x81A6;
    public const int CompressedDxt1 = 0x83F1;
    public const int CompressedDxt3 = 0x83F2;
    public const int CompressedDxt5 = 0x83F3;
    public const int MaxAnisotropy = 0x84FE;
    public const int Texture0 = 0x84C0;
    public const int SwizzleRgba = 0x8E46;
    public const int ArrayBuffer = 0x8892;
    public const int ElementArrayBuffer = 0x8893;
    public const int StaticDraw = 0x88E4;
    public const int StreamDraw = 0x88E0;
    public const int DynamicDraw = 0x88E8;
    public const int FragmentShader = 0x8B30;
    public const int VertexShader = 0x8B31;
    public const int CompileStatus = 0x8B81;
    public const int LinkStatus = 0x8B82;
    public const int InfoLogLength = 0x8B84;
    public const int ActiveUniforms = 0x8B86;
    public const int TypeFloatVec2 = 0x8B50;
    public const int TypeFloatVec3 = 0x8B51;
    public const int TypeFloatVec4 = 0x8B52;
    public const int TypeFloatMat4 = 0x8B5C;
    public const int TypeSampler2D = 0x8B5E;
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Renderbuffer = 0x8D41;
    public const int ColourAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int FramebufferComplete = 0x8CD5;
    public const int NumExtensions = 0x821D;
    public const int Extensions = 0x1F03;
    public const int Always = 0x0207;

    private readonly nint _library;

    public GlApi()
    {
        // The window's GLFW context is a GLX one on X11; glXGetProcAddressARB answers for the current context.
        _library = NativeLibrary.Load("libGL.so.1");
        var getProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(_library, "glXGetProcAddressARB");
        nint Get(string name)
        {
            nint p;
            byte[] bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* b = bytes)
            {
                p = getProc(b);
            }

            if (p == 0)
            {
                throw new InvalidOperationException("The GL entry point " + name + " is missing.");
            }

            return p;
        }

        Viewport = (delegate* unmanaged<int, int, int, int, void>)Get("glViewport");
        Scissor = (delegate* unmanaged<int, int, int, int, void>)Get("glScissor");
        ClearColor = (delegate* unmanaged<float, float, float, float, void>)Get("glClearColor");
        ClearDepth = (delegate* unmanaged<double, void>)Get("glClearDepth");
        Clear = (delegate* unmanaged<int, void>)Get("glClear");
        Enable = (delegate* unmanaged<int, void>)Get("glEnable");
        Disable = (delegate* unmanaged<int, void>)Get("glDisable");
        DepthFunc = (delegate* unmanaged<int, void>)Get("glDepthFunc");
        DepthMask = (delegate* unmanaged<byte, void>)Get("glDepthMask");
        ColorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)Get("glColorMask");
        BlendFunc = (delegate* unmanaged<int, int, void>)Get("glBlendFunc");
        CullFaceMode = (delegate* unmanaged<int, void>)Get("glCullFace");
        FrontFace = (delegate* unmanaged<int, void>)Get("glFrontFace");
        GetError = (delegate* unmanaged<int>)Get("glGetError");
        GetString = (delegate* unmanaged<int, byte*>)Get("glGetString");
        GetStringi = (delegate* unmanaged<int, int, byte*>)Get("glGetStringi");
        GetIntegerv = (delegate* unmanaged<int, int*, void>)Get("glGetIntegerv");
        GenVertexArrays = (delegate* unmanaged<int, int*, void>)Get("glGenVertexArrays");
        BindVertexArray = (delegate* unmanaged<int, void>)Get("glBindVertexArray");
        DeleteVertexArrays = (delegate* unmanaged<int, int*, void>)Get("glDeleteVertexArrays");
        GenBuffers = (delegate* unmanaged<int, int*, void>)Get("glGenBuffers");
        BindBuffer = (delegate* unmanaged<int, int, void>)Get("glBindBuffer");
        BufferData = (delegate* unmanaged<int, nint, void*, int, void>)Get("glBufferData");
        DeleteBuffers = (delegate* unmanaged<int, int*, void>)Get("glDeleteBuffers");
        VertexAttribPointer = (delegate* unmanaged<int, int, int, byte, int, nint, void>)Get("glVertexAttribPointer");
        EnableVertexAttribArray = (delegate* unmanaged<int, void>)Get("glEnableVertexAttribArray");
        DisableVertexAttribArray = (delegate* unmanaged<int, void>)Get("glDisableVertexAttribArray");
        VertexAttrib4f = (delegate* unmanaged<int, float, float, float, float, void>)Get("glVertexAttrib4f");
        DrawElements = (delegate* unmanaged<int, int, int, nint, void>)Get("glDrawElements");
        DrawArrays = (delegate* unmanaged<int, int, int, void>)Get("glDrawArrays");
        CreateShader = (delegate* unmanaged<int, int>)Get("glCreateShader");
        ShaderSource = (delegate* unmanaged<int, int, byte**, int*, void>)Get("glShaderSource");
        CompileShader = (delegate* unmanaged<int, void>)Get("glCompileShader");
        GetShaderiv = (delegate* unmanaged<int, int, int*, void>)Get("glGetShaderiv");
        GetShaderInfoLog = (delegate* unmanaged<int, int, int*, byte*, void>)Get("glGetShaderInfoLog");
        DeleteShader = (delegate* unmanaged<int, void>)Get("glDeleteShader");
        CreateProgram = (delegate* unmanaged<int>)Get("glCreateProgram");
        AttachShader = (delegate* unmanaged<int, int, void>)Get("glAttachShader");
        LinkProgram = (delegate* unmanaged<int, void>)Get("glLinkProgram");
        GetProgramiv = (delegate* unmanaged<int, int, int*, void>)Get("glGetProgramiv");
        GetProgramInfoLog = (delegate* unmanaged<int, int, int*, byte*, void>)Get("glGetProgramInfoLog");
        DeleteProgram = (delegate* unmanaged<int, void>)Get("glDeleteProgram");
        UseProgram = (delegate* unmanaged<int, void>)Get("glUseProgram");
        GetActiveUniform = (delegate* unmanaged<int, int, int, int*, int*, int*, byte*, void>)Get("glGetActiveUniform");
        GetUniformLocation = (delegate* unmanaged<int, byte*, int>)Get("glGetUniformLocation");
        Uniform1i = (delegate* unmanaged<int, int, void>)Get("glUniform1i");
        Uniform1f = (delegate* unmanaged<int, float, void>)Get("glUniform1f");
        Uniform2f = (delegate* unmanaged<int, float, float, void>)Get("glUniform2f");
        Uniform3f = (delegate* unmanaged<int, float, float, float, void>)Get("glUniform3f");
        Uniform4f = (delegate* unmanaged<int, float, float, float, float, void>)Get("glUniform4f");
        Uniform1fv = (delegate* unmanaged<int, int, float*, void>)Get("glUniform1fv");
        Uniform4fv = (delegate* unmanaged<int, int, float*, void>)Get("glUniform4fv");
        UniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)Get("glUniformMatrix4fv");
        ActiveTexture = (delegate* unmanaged<int, void>)Get("glActiveTexture");
        BindTexture = (delegate* unmanaged<int, int, void>)Get("glBindTexture");
        GenTextures = (delegate* unmanaged<int, int*, void>)Get("glGenTextures");
        DeleteTextures = (delegate* unmanaged<int, int*, void>)Get("glDeleteTextures");
        TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Get("glTexImage2D");
        CompressedTexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, void*, void>)Get("glCompressedTexImage2D");
        TexParameteri = (delegate* unmanaged<int, int, int, void>)Get("glTexParameteri");
        TexParameteriv = (delegate* unmanaged<int, int, int*, void>)Get("glTexParameteriv");
        TexParameterf = (delegate* unmanaged<int, int, float, void>)Get("glTexParameterf");
        GenerateMipmap = (delegate* unmanaged<int, void>)Get("glGenerateMipmap");
        PixelStorei = (delegate* unmanaged<int, int, void>)Get("glPixelStorei");
        GenFramebuffers = (delegate* unmanaged<int, int*, void>)Get("glGenFramebuffers");
        BindFramebuffer = (delegate* unmanaged<int, int, void>)Get("glBindFramebuffer");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Get("glBlitFramebuffer");
        DeleteFramebuffers = (delegate* unmanaged<int, int*, void>)Get("glDeleteFramebuffers");
        FramebufferTexture2D = (delegate* unmanaged<int, int, int, int, int, void>)Get("glFramebufferTexture2D");
        CheckFramebufferStatus = (delegate* unmanaged<int, int>)Get("glCheckFramebufferStatus");
        GenRenderbuffers = (delegate* unmanaged<int, int*, void>)Get("glGenRenderbuffers");
        BindRenderbuffer = (delegate* unmanaged<int, int, void>)Get("glBindRenderbuffer");
        DeleteRenderbuffers = (delegate* unmanaged<int, int*, void>)Get("glDeleteRenderbuffers");
        RenderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)Get("glRenderbufferStorage");
        FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, int, void>)Get("glFramebufferRenderbuffer");
        ReadPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Get("glReadPixels");
    }

    public delegate* unmanaged<int, int, int, int, void> Viewport { get; }
    public delegate* unmanaged<int, int, int, int, void> Scissor { get; }
    public delegate* unmanaged<float, float, float, float, void> ClearColor { get; }
    public delegate* unmanaged<double, void> ClearDepth { get; }
    public delegate* unmanaged<int, void> Clear { get; }
    public delegate* unmanaged<int, void> Enable { get; }
    public delegate* unmanaged<int, void> Disable { get; }
    public delegate* unmanaged<int, void> DepthFunc { get; }
    public delegate* unmanaged<byte, void> DepthMask { get; }
    public delegate* unmanaged<byte, byte, byte, byte, void> ColorMask { get; }
    public delegate* unmanaged<int, int, void> BlendFunc { get; }
    public delegate* unmanaged<int, void> CullFaceMode { get; }
    public delegate* unmanaged<int, void> FrontFace { get; }
    public delegate* unmanaged<int> GetError { get; }
    public delegate* unmanaged<int, byte*> GetString { get; }
    public delegate* unmanaged<int, int, byte*> GetStringi { get; }
    public delegate* unmanaged<int, int*, void> GetIntegerv { get; }
    public delegate* unmanaged<int, int*, void> GenVertexArrays { get; }
    public delegate* unmanaged<int, void> BindVertexArray { get; }
    public delegate* unmanaged<int, int*, void> DeleteVertexArrays { get; }
    public delegate* unmanaged<int, int*, void> GenBuffers { get; }
    public delegate* unmanaged<int, int, void> BindBuffer { get; }
    public delegate* unmanaged<int, nint, void*, int, void> BufferData { get; }
    public delegate* unmanaged<int, int*, void> DeleteBuffers { get; }
    public delegate* unmanaged<int, int, int, byte, int, nint, void> VertexAttribPointer { get; }
    public delegate* unmanaged<int, void> EnableVertexAttribArray { get; }
    public delegate* unmanaged<int, void> DisableVertexAttribArray { get; }
    public delegate* unmanaged<int, float, float, float, float, void> VertexAttrib4f { get; }
    public delegate* unmanaged<int, int, int, nint, void> DrawElements { get; }
    public delegate* unmanaged<int, int, int, void> DrawArrays { get; }
    public delegate* unmanaged<int, int> CreateShader { get; }
    public delegate* unmanaged<int, int, byte**, int*, void> ShaderSource { get; }
    public delegate* unmanaged<int, void> CompileShader { get; }
    public delegate* unmanaged<int, int, int*, void> GetShaderiv { get; }
    public delegate* unmanaged<int, int, int*, byte*, void> GetShaderInfoLog { get; }
    public delegate* unmanaged<int, void> DeleteShader { get; }
    public delegate* unmanaged<int> CreateProgram { get; }
    public delegate* unmanaged<int, int, void> AttachShader { get; }
    public delegate* unmanaged<int, void> LinkProgram { get; }
    public delegate* unmanaged<int, int, int*, void> GetProgramiv { get; }
    public delegate* unmanaged<int, int, int*, byte*, void> GetProgramInfoLog { get; }
    public delegate* unmanaged<int, void> DeleteProgram { get; }
    public delegate* unmanaged<int, void> UseProgram { get; }
    public delegate* unmanaged<int, int, int, int*, int*, int*, byte*, void> GetActiveUniform { get; }
    public delegate* unmanaged<int, byte*, int> GetUniformLocation { get; }
    public delegate* unmanaged<int, int, void> Uniform1i { get; }
    public delegate* unmanaged<int, float, void> Uniform1f { get; }
    public delegate* unmanaged<int, float, float, void> Uniform2f { get; }
    public delegate* unmanaged<int, float, float, float, void> Uniform3f { get; }
    public delegate* unmanaged<int, float, float, float, float, void> Uniform4f { get; }
    public delegate* unmanaged<int, int, float*, void> Uniform1fv { get; }

    public delegate* unmanaged<int, int, float*, void> Uniform4fv { get; }
    public delegate* unmanaged<int, int, byte, float*, void> UniformMatrix4fv { get; }
    public delegate* unmanaged<int, void> ActiveTexture { get; }
    public delegate* unmanaged<int, int, void> BindTexture { get; }
    public delegate* unmanaged<int, int*, void> GenTextures { get; }
    public delegate* unmanaged<int, int*, void> DeleteTextures { get; }
    public delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D { get; }
    public delegate* unmanaged<int, int, int, int, int, int, int, void*, void> CompressedTexImage2D { get; }
    public delegate* unmanaged<int, int, int, void> TexParameteri { get; }
    public delegate* unmanaged<int, int, int*, void> TexParameteriv { get; }
    public delegate* unmanaged<int, int, float, void> TexParameterf { get; }
    public delegate* unmanaged<int, void> GenerateMipmap { get; }
    public delegate* unmanaged<int, int, void> PixelStorei { get; }
    public delegate* unmanaged<int, int*, void> GenFramebuffers { get; }
    public delegate* unmanaged<int, int, void> BindFramebuffer { get; }

    public delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer { get; }
    public delegate* unmanaged<int, int*, void> DeleteFramebuffers { get; }
    public delegate* unmanaged<int, int, int, int, int, void> FramebufferTexture2D { get; }
    public delegate* unmanaged<int, int> CheckFramebufferStatus { get; }
    public delegate* unmanaged<int, int*, void> GenRenderbuffers { get; }
    public delegate* unmanaged<int, int, void> BindRenderbuffer { get; }
    public delegate* unmanaged<int, int*, void> DeleteRenderbuffers { get; }
    public delegate* unmanaged<int, int, int, int, void> RenderbufferStorage { get; }
    public delegate* unmanaged<int, int, int, int, void> FramebufferRenderbuffer { get; }
    public delegate* unmanaged<int, int, int, int, int, int, void*, void> ReadPixels { get; }

    /// <summary>A GL string (vendor, renderer, version), or empty.</summary>
    public string Text(int name) => Marshal.PtrToStringAnsi((nint)GetString(name)) ?? string.Empty;

    /// <summary>Whether the context lists the extension.</summary>
    public bool HasExtension(string name)
    {
        int count;
        GetIntegerv(NumExtensions, &count);
        for (int i = 0; i < count; i++)
        {
            if (Marshal.PtrToStringAnsi((nint)GetStringi(Extensions, i)) == name)
            {
                return true;
            }
        }

        return false;
    }

    public int GenOne(delegate* unmanaged<int, int*, void> gen)
    {
        int id;
        gen(1, &id);
        return id;
    }

    public void DeleteOne(delegate* unmanaged<int, int*, void> delete, int id)
    {
        if (id != 0)
        {
            delete(1, &id);
        }
    }
}
