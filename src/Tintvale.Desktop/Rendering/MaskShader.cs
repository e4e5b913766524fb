using System.Numerics;
using Raylib_cs;
using Tintvale.Desktop.Window;
using Tintvale.Engine;

namespace Tintvale.Desktop.Rendering;

/// <summary>
/// The fragment shader behind sprite masks. For every fragment it maps the fragment's window
/// position back into each mask's unit square and samples that mask's alpha there; the fragment
/// shows where any mask is inside (alpha above its cutoff), or, for a set marked outside, where
/// none is. Up to <see cref="MaskSet.Capacity"/> masks, one sampler each (texture units 1 to 4;
/// unit 0 is the drawn texture). GLSL 330, with nothing beyond what Mesa's software renderer runs.
/// </summary>
internal sealed unsafe class MaskShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D mask0;
        uniform sampler2D mask1;
        uniform sampler2D mask2;
        uniform sampler2D mask3;
        // Per mask: the framebuffer position (x right, y up, as gl_FragCoord) to the mask's unit
        // square (0,0 top-left): u = dot(maskRowU[i], (x, y, 1)), v = dot(maskRowV[i], (x, y, 1)).
        uniform vec3 maskRowU[4];
        uniform vec3 maskRowV[4];
        // Per mask: its part of the texture in texture coordinates: x, y, width, height.
        uniform vec4 maskSource[4];
        uniform vec4 maskCutoff;
        uniform int maskCount;
        uniform int maskOutside;
        out vec4 finalColor;

        float insideMask(sampler2D tex, vec3 rowU, vec3 rowV, vec4 source, float cutoff, vec3 p)
        {
            vec2 unit = vec2(dot(rowU, p), dot(rowV, p));
            if (unit.x < 0.0 || unit.y < 0.0 || unit.x > 1.0 || unit.y > 1.0) return 0.0;
            float a = textureLod(tex, source.xy + unit * source.zw, 0.0).a;
            return a > cutoff ? 1.0 : 0.0;
        }

        void main()
        {
            vec3 p = vec3(gl_FragCoord.xy, 1.0);
            float hit = 0.0;
            if (maskCount > 0) hit = max(hit, insideMask(mask0, maskRowU[0], maskRowV[0], maskSource[0], maskCutoff.x, p));
            if (maskCount > 1) hit = max(hit, insideMask(mask1, maskRowU[1], maskRowV[1], maskSource[1], maskCutoff.y, p));
            if (maskCount > 2) hit = max(hit, insideMask(mask2, maskRowU[2], maskRowV[2], maskSource[2], maskCutoff.z, p));
            if (maskCount > 3) hit = max(hit, insideMask(mask3, maskRowU[3], maskRowV[3], maskSource[3], maskCutoff.w, p));
            bool visible = maskOutside == 1 ? hit < 0.5 : hit > 0.5;
            if (!visible) discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private readonly Shader shader;
    private readonly int[] samplerLocs = new int[MaskSet.Capacity];
    private readonly int rowULoc;
    private readonly int rowVLoc;
    private readonly int sourceLoc;
    private readonly int cutoffLoc;
    private readonly int countLoc;
    private readonly int outsideLoc;
    private readonly Vector3[] rowsU = new Vector3[MaskSet.Capacity];
    private readonly Vector3[] rowsV = new Vector3[MaskSet.Capacity];
    private readonly Vector4[] sources = new Vector4[MaskSet.Capacity];
    private readonly Texture2D[] bound = new Texture2D[MaskSet.Capacity];
    private int boundCount;

    public MaskShader()
    {
        // A null vertex shader gives Raylib's default one, which passes fragTexCoord and fragColor.
        var fs = System.Text.Encoding.UTF8.GetBytes(FragmentSource + "\0");
        fixed (byte* f = fs)
        {
            shader = Raylib.LoadShaderFromMemory(null, (sbyte*)f);
        }

        IsValid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Log.Warn("The sprite mask shader did not compile; masked sprites are drawn unmasked.");
            return;
        }

        for (var i = 0; i < samplerLocs.Length; i++)
        {
            samplerLocs[i] = Raylib.GetShaderLocation(shader, $"mask{i}");
        }

        rowULoc = Raylib.GetShaderLocation(shader, "maskRowU");
        rowVLoc = Raylib.GetShaderLocation(shader, "maskRowV");
        sourceLoc = Raylib.GetShaderLocation(shader, "maskSource");
        cutoffLoc = Raylib.GetShaderLocation(shader, "maskCutoff");
        countLoc = Raylib.GetShaderLocation(shader, "maskCount");
        outsideLoc = Raylib.GetShaderLocation(shader, "maskOutside");
    }

    public bool IsValid { get; }

    /// <summary>
    /// The map from a framebuffer position (y up) to a mask's unit square, through the letterbox:
    /// framebuffer → window (y down, in window pixels) → design → the mask's unit square.
    /// </summary>
    public static bool TryFramebufferToUnit(in Matrix3x2 maskTransform, Letterbox letterbox, float framebufferHeight, float framebufferScale, out Matrix3x2 map)
    {
        map = default;
        if (letterbox.Scale <= 0f || framebufferScale <= 0f || !Matrix3x2.Invert(maskTransform, out var designToUnit))
        {
            return false;
        }

        var fbToWindow = new Matrix3x2(1f / framebufferScale, 0f, 0f, -1f / framebufferScale, 0f, framebufferHeight / framebufferScale);
        var windowToDesign = new Matrix3x2(1f / letterbox.Scale, 0f, 0f, 1f / letterbox.Scale, -letterbox.OffsetX / letterbox.Scale, -letterbox.OffsetY / letterbox.Scale);
        map = fbToWindow * windowToDesign * designToUnit;
        return true;
    }

    /// <summary>
    /// Switches drawing to the shader with <paramref name="set"/>'s masks. The caller has flushed
    /// what was queued before, so the uniforms set here apply only to what follows.
    /// </summary>
    public void Begin(RenderList list, in MaskSet set, Letterbox letterbox, TextureCache textures, float framebufferHeight, float framebufferScale)
    {
        Raylib.BeginShaderMode(shader);
        boundCount = 0;
        var cutoffs = Vector4.Zero;
        for (var i = 0; i < set.Count && i < MaskSet.Capacity; i++)
        {
            var shape = list.Masks[set[i]];
            if (shape.Texture is null
                || !textures.TryGet(shape.Texture, out var gpu)
                || !TryFramebufferToUnit(shape.Transform, letterbox, framebufferHeight, framebufferScale, out var m))
            {
                continue; // a mask that cannot be drawn covers nothing
            }

            var k = boundCount++;
            rowsU[k] = new Vector3(m.M11, m.M21, m.M31);
            rowsV[k] = new Vector3(m.M12, m.M22, m.M32);
            var tw = (float)Math.Max(1, shape.Texture.Width);
            var th = (float)Math.Max(1, shape.Texture.Height);
            sources[k] = new Vector4(shape.Source.X / tw, shape.Source.Y / th, shape.Source.Width / tw, shape.Source.Height / th);
            var cutoff = Math.Clamp(shape.AlphaCutoff, 0f, 1f);
            switch (k)
            {
                case 0: cutoffs.X = cutoff; break;
                case 1: cutoffs.Y = cutoff; break;
                case 2: cutoffs.Z = cutoff; break;
                default: cutoffs.W = cutoff; break;
            }

            bound[k] = gpu;
        }

        Raylib.SetShaderValueV(shader, rowULoc, rowsU, ShaderUniformDataType.Vec3, MaskSet.Capacity);
        Raylib.SetShaderValueV(shader, rowVLoc, rowsV, ShaderUniformDataType.Vec3, MaskSet.Capacity);
        Raylib.SetShaderValueV(shader, sourceLoc, sources, ShaderUniformDataType.Vec4, MaskSet.Capacity);
        Raylib.SetShaderValue(shader, cutoffLoc, cutoffs, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, countLoc, boundCount, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, outsideLoc, set.Outside ? 1 : 0, ShaderUniformDataType.Int);
        BindSamplers();
    }

    /// <summary>
    /// Registers the mask textures with the current batch. Raylib forgets extra samplers after
    /// each flush, so this runs again whenever a batch was drawn while the masks are in use.
    /// </summary>
    public void BindSamplers()
    {
        for (var i = 0; i < boundCount; i++)
        {
            Raylib.SetShaderValueTexture(shader, samplerLocs[i], bound[i]);
        }
    }

    /// <summary>Flushes what was drawn with the masks and returns to the default shader.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();

        // The samplers belong to this mask set only; a later batch must not rebind them.
        boundCount = 0;
    }

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(shader);
        }
    }
}
