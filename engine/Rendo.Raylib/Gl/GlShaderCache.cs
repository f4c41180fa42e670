using System.Text;

namespace Rendo.Raylib;

/// <summary>
/// Compiles pass variants on first use: "#version 330 core", the stage define, one "#define" per enabled keyword, the
/// built-in header, then the stage. Cached by shader, pass and the sorted keyword set. Failures are logged once.
/// </summary>
internal sealed unsafe class GlShaderCache : IDisposable
{
    private readonly GlApi _gl;
    private readonly Dictionary<(int Shader, int Pass, string Keywords), GlProgram> _programs = new();
    private readonly Dictionary<string, GlProgram> _raw = new(StringComparer.Ordinal);

    public GlShaderCache(GlApi gl)
    {
        _gl = gl;
    }

    /// <summary>A pass of another shader (a replacement render), compiled without keywords.</summary>
    public GlProgram Get(Shader shader, int pass)
    {
        if (!_programs.TryGetValue((shader.InstanceId, pass, string.Empty), out GlProgram? program))
        {
            program = Compile(shader, pass, []);
            _programs[(shader.InstanceId, pass, string.Empty)] = program;
        }

        return program;
    }

    public GlProgram Get(Material material, int pass)
    {
        Shader shader = material.Shader;
        string key = material.VariantKey;
        if (!_programs.TryGetValue((shader.InstanceId, pass, key), out GlProgram? program))
        {
            program = Compile(shader, pass, material.VariantKeywords());
            _programs[(shader.InstanceId, pass, key)] = program;
        }

        return program;
    }

    /// <summary>A program from raw stages with the header, for the back end's own drawing; cached by label.</summary>
    public GlProgram GetRaw(string label, string vertex, string fragment)
    {
        if (!_raw.TryGetValue(label, out GlProgram? program))
        {
            program = Link(label, "#define RD_VERTEX 1\n" + BuiltInShaders.Header + "#line 1\n" + vertex, "#define RD_FRAGMENT 1\n" + BuiltInShaders.Header + "#line 1\n" + fragment, null);
            _raw[label] = program;
        }

        return program;
    }

    public void Dispose()
    {
        foreach (GlProgram program in _programs.Values.Concat(_raw.Values))
        {
            if (program.Id != 0)
            {
                _gl.DeleteProgram(program.Id);
            }
        }

        _programs.Clear();
        _raw.Clear();
    }

    private static GlUniformSource SourceOf(string name, Shader? shader, out string property)
    {
        property = name;
        switch (name)
        {
            case "rd_Model":
                return GlUniformSource.Model;
            case "rd_ModelInverse":
                return GlUniformSource.ModelInverse;
            case "rd_View":
                return GlUniformSource.View;
            case "rd_Projection":
                return GlUniformSource.Projection;
            case "rd_ModelViewProjection":
                return GlUniformSource.ModelViewProjection;
            case "rd_CameraPosition":
                return GlUniformSource.CameraPosition;
            case "rd_Time":
                return GlUniformSource.Time;
            case "rd_ScreenSize":
                return GlUniformSource.ScreenSize;
            case "rd_TapOffsets":
                return GlUniformSource.TapOffsets;
        }

        if (name.EndsWith("_ST", StringComparison.Ordinal) && shader?.HasProperty(name) != true)
        {
            property = name[..^3];
            return GlUniformSource.TextureScaleOffset;
        }

        if (name.EndsWith("_TexelSize", StringComparison.Ordinal) && shader?.HasProperty(name) != true)
        {
            property = name[..^10];
            return GlUniformSource.TexelSize;
        }

        return GlUniformSource.Property;
    }

    private GlProgram Compile(Shader shader, int pass, string[] keywords)
    {
        ShaderPass p = shader.Passes[pass];
        var defines = new StringBuilder();
        foreach (string keyword in keywords)
        {
            defines.Append("#define ").Append(keyword).Append(" 1\n");
        }

        string label = shader.Name + " pass " + pass + (keywords.Length > 0 ? " [" + string.Join(' ', keywords) + "]" : string.Empty);
        return Link(
            label,
            "#define RD_VERTEX 1\n" + defines + BuiltInShaders.Header + "#line 1\n" + p.VertexSource,
            "#define RD_FRAGMENT 1\n" + defines + BuiltInShaders.Header + "#line 1\n" + p.FragmentSource,
            shader);
    }

    private GlProgram Link(string label, string vertex, string fragment, Shader? shader)
    {
        int vs = CompileStage(GlApi.VertexShader, vertex, label + " vertex");
        int fs = CompileStage(GlApi.FragmentShader, fragment, label + " fragment");
        if (vs == 0 || fs == 0)
        {
            _gl.DeleteShader(vs);
            _gl.DeleteShader(fs);
            return new GlProgram(0, []);
        }

        int id = _gl.CreateProgram();
        _gl.AttachShader(id, vs);
        _gl.AttachShader(id, fs);
        _gl.LinkProgram(id);
        _gl.DeleteShader(vs);
        _gl.DeleteShader(fs);
        int linked;
        _gl.GetProgramiv(id, GlApi.LinkStatus, &linked);
        if (linked == 0)
        {
            Log.Error("Shader link failed: " + label + ": " + InfoLog(id, program: true));
            _gl.DeleteProgram(id);
            return new GlProgram(0, []);
        }

        int count;
        _gl.GetProgramiv(id, GlApi.ActiveUniforms, &count);
        var uniforms = new List<GlUniform>(count);
        byte* nameBuffer = stackalloc byte[256];
        for (int i = 0; i < count; i++)
        {
            int length, size, type;
            _gl.GetActiveUniform(id, i, 256, &length, &size, &type, nameBuffer);
            string name = Encoding.ASCII.GetString(nameBuffer, length);
            int location = _gl.GetUniformLocation(id, nameBuffer);
            if (name.EndsWith("[0]", StringComparison.Ordinal))
            {
                name = name[..^3];
            }

            GlUniformSource source = SourceOf(name, shader, out string property);
            uniforms.Add(new GlUniform(name, location, type, size, source, property));
        }

        return new GlProgram(id, uniforms.ToArray());
    }

    private int CompileStage(int stage, string body, string label)
    {
        int id = _gl.CreateShader(stage);
        byte[] source = Encoding.UTF8.GetBytes("#version 330 core\n" + body + "\0");
        fixed (byte* s = source)
        {
            byte* strings = s;
            _gl.ShaderSource(id, 1, &strings, null);
        }

        _gl.CompileShader(id);
        int compiled;
        _gl.GetShaderiv(id, GlApi.CompileStatus, &compiled);
        if (compiled == 0)
        {
            Log.Error("Shader compile failed: " + label + ": " + InfoLog(id, program: false));
            _gl.DeleteShader(id);
            return 0;
        }

        return id;
    }

    private string InfoLog(int id, bool program)
    {
        int length;
        if (program)
        {
            _gl.GetProgramiv(id, GlApi.InfoLogLength, &length);
        }
        else
        {
            _gl.GetShaderiv(id, GlApi.InfoLogLength, &length);
        }

        if (length <= 0)
        {
            return string.Empty;
        }

        byte[] buffer = new byte[length];
        fixed (byte* b = buffer)
        {
            int written;
            if (program)
            {
                _gl.GetProgramInfoLog(id, length, &written, b);
            }
            else
            {
                _gl.GetShaderInfoLog(id, length, &written, b);
            }

            return Encoding.UTF8.GetString(b, written).Trim();
        }
    }
}
