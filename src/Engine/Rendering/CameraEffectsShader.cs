/*
 * Holds the GLSL sources that CameraEffectsPass compiles, pairing Vertex with each of the three
 * fragment programs. Shrink makes the quarter-size copy and, run again on that copy with glowOnly
 * set, the glow picture. Blur handles one direction per run, so the pass runs it across and then
 * down. Compose mixes in the soft copy by distance from focus, adds glow, then applies brightness,
 * contrast and saturation in that order, clamping only at the end. The pass finds uniforms by
 * name, so renaming one here means changing its GetShaderLocation call too.
 */
using System.Globalization;

namespace Fernwick.Engine;

/// <summary>The programs of the camera effects; their sums are those of <see cref="CameraEffectsMath"/>, with its constants.</summary>
internal static class CameraEffectsShader
{
    /// <summary>
    /// Writes a constant as a GLSL float literal with at least one and at most seven decimals, so 1
    /// becomes "1.0" and 0.25 stays "0.25". The invariant culture keeps the decimal sign a point;
    /// under a culture that writes a comma, 0,25 would read as two arguments and the program would
    /// not compile or would compute something else.
    /// </summary>
    private static string F(float v) => v.ToString("0.0######", CultureInfo.InvariantCulture);

    /// <summary>
    /// Must stay above Shrink and Compose: static fields are initialised in textual order, and both
    /// build their text from this one. Placed below them it would still be null, which interpolates
    /// as nothing and leaves "dot(c, )" in the source.
    /// </summary>
    private static readonly string Luma = $"vec3({F(CameraEffectsMath.Luma.X)}, {F(CameraEffectsMath.Luma.Y)}, {F(CameraEffectsMath.Luma.Z)})";

    /// <summary>
    /// Shared by the three programs, so its output fragTexCoord has to match the input of that name
    /// in each fragment source. The names vertexPosition, vertexTexCoord, vertexColor and mvp are
    /// raylib's defaults, which it binds itself; that is why the pass looks up no location for
    /// them.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A quarter-size copy: four filtered samples a texel off the centre average a 4 × 4 block; with
    /// <c>glowOnly</c> it keeps only the part that glows.
    /// </summary>
    public static readonly string Shrink = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform int glowOnly;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2(1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2(-1.0, 1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2(1.0, 1.0)).rgb;
            c *= 0.25;
            if (glowOnly == 1)
            {
        """ + "\n" + $"        float l = dot(c, {Luma});\n" +
        $"        c *= clamp((l - {F(CameraEffectsMath.GlowThreshold)}) / {F(1 - CameraEffectsMath.GlowThreshold)}, 0.0, 1.0);\n" + """
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>A nine-tap Gaussian along <c>stride</c> (one texel, across or down), in five filtered samples.</summary>
    public const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 stride;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270270;
            c += (texture(texture0, fragTexCoord + stride * 1.3846153846).rgb + texture(texture0, fragTexCoord - stride * 1.3846153846).rgb) * 0.3162162162;
            c += (texture(texture0, fragTexCoord + stride * 3.2307692308).rgb + texture(texture0, fragTexCoord - stride * 3.2307692308).rgb) * 0.0702702703;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>The finished picture, pixel by pixel as <see cref="CameraEffectsMath.Compose"/>.</summary>
    public static readonly string Compose = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform sampler2D softTexture;
        uniform sampler2D glowTexture;
        uniform float bloom;
        uniform float saturation;
        uniform float brightness;
        uniform float contrast;
        uniform float focus;
        uniform int depthOfField;
        uniform int keepAlpha;
        uniform vec3 clip;
        out vec4 finalColor;
        """ + "\n" + $"const vec3 luma = {Luma};\n" + """
        float eyeDistance(float depth)
        {
            float n = clip.x, f = clip.y, z = depth * 2.0 - 1.0;
            if (clip.z > 0.5) return (z * (f - n) + f + n) * 0.5;
            return 2.0 * n * f / (f + n - z * (f - n));
        }
        void main()
        {
            vec4 sharp = texture(texture0, fragTexCoord);
            vec3 c = sharp.rgb;
            if (depthOfField == 1)
            {
                float d = eyeDistance(texture(depthTexture, fragTexCoord).r);
        """ + "\n" + $"        float k = clamp(abs(1.0 - max(focus, 0.0) / max(d, 0.0001)) * {F(CameraEffectsMath.FocusSpread)}, 0.0, 1.0);\n" + """
                c = mix(c, texture(softTexture, fragTexCoord).rgb, k);
            }
            if (bloom > 0.0) c += texture(glowTexture, fragTexCoord).rgb * bloom;
            c += vec3(brightness);
            c = (c - vec3(0.5)) * (1.0 + contrast) + vec3(0.5);
            vec3 grey = vec3(dot(c, luma));
            c = grey + (c - grey) * (1.0 + saturation);
            finalColor = vec4(clamp(c, 0.0, 1.0), keepAlpha == 1 ? sharp.a : 1.0);
        }
        """;
}
