/*
 * Supplies the GLSL 330 sources for drawing the world, as vertex and fragment strings that fit
 * together by their in and out names. Vertex and InstancedVertex hand world position, normal and
 * colour to Fragment, which lights and fogs each pixel; DecalsVertex adds texture coordinates for
 * DecalsFragment. UnlitVertex instead works out the fog at each corner and passes one visibility
 * number to UnlitFragment, and the flat pair is made from those two by text replacement. Vertex
 * and UnlitVertex paste in WindBend, so a bent corner's fog distance and screen position both
 * follow the bend.
 */
namespace Fernwick.Engine;

/// <summary>
/// Uniform names here must equal the strings WorldProgram.Load looks up. A name the program lacks
/// gets location -1 and values sent there are dropped without an error, so a misspelt uniform just
/// stays at zero; this also lets UnlitFragment do without lightDir or unlit. The fog numbers follow
/// FogModeFor: 0 off, 1 linear, 2 exponential, anything else squared exponential. The flat pair
/// depends on the exact text of the fragColor declarations: reword one and Replace finds nothing,
/// leaving that stage without its flat qualifier.
/// </summary>
internal static class WorldShader
{
    /// <summary>
    /// The bend both vertex programs share, for the materials that bend (the scenery's and the grass's; any other
    /// mesh keeps its texture coordinates for itself): a card's corners turned square to the eye (a far trunk: minus
    /// its half-width and its side in the texture coordinates; the scenery is drawn in world space), wind on the
    /// marked vertices, and grass tips sinking at its distance.
    /// </summary>
    private const string WindBend = """
            vec3 p = vertexPosition;
            if (windBend == 1 && vertexTexCoord.x < 0.0)
            {
                vec2 d = (matModel * vec4(p, 1.0)).xz - viewPos.xz;
                float len = length(d);
                vec2 side = len > 0.0001 ? vec2(-d.y, d.x) / len : vec2(1.0, 0.0);
                p.xz += side * (vertexTexCoord.y * -vertexTexCoord.x);
            }
            if (windBend == 1 && vertexTexCoord.x > 0.0)
            {
                // wind.xy: direction over the ground, wind.z: strength, wind.w: seconds; a steady lean, a slow
                // sway out of step between neighbours (the phase) and a quick shiver
                float t = wind.w + vertexTexCoord.y;
                float sway = wind.z * (0.55 + 0.45 * sin(t * 1.3)) + 0.12 * (0.3 + wind.z) * sin(t * 3.7);
                p.xz += wind.xy * (vertexTexCoord.x * sway);
                if (fadeDistance > 0.0)
                {
                    // near the edge of the grass distance the tips sink into the ground instead of popping out
                    float d = length((matModel * vec4(p, 1.0)).xyz - viewPos);
                    p.y -= vertexTexCoord.x * clamp((d - fadeDistance * 0.65) / (fadeDistance * 0.35), 0.0, 1.0);
                }
            }
        """;

    /// <summary>
    /// WindBend is pasted at the top of main: it declares p and reads windBend, wind, fadeDistance,
    /// viewPos, matModel and vertexTexCoord, so those must be declared above it, and later lines
    /// must use p, not vertexPosition. The sign of vertexTexCoord.x picks the case: (-0.5, 1)
    /// shifts the corner 0.5 sideways to the eye, a positive x is the weight of the wind, and zero
    /// leaves the vertex still. With fadeDistance 100, a tip at distance 82.5 has sunk by half its
    /// weight, (82.5 - 65) / 35. The normal is taken from the unbent mesh.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int windBend;
        uniform vec4 wind;
        uniform float fadeDistance;
        uniform vec3 viewPos;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
        """ + "\n" + WindBend + "\n" + """
            fragWorldPos = (matModel * vec4(p, 1.0)).xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// Unlit drawing (the land, the scenery, the grass: their light is baked into the vertex colours) with the fog
    /// worked out per corner: each pixel only mixes, which is most of a software renderer's frame.
    /// </summary>
    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int windBend;
        uniform vec4 wind;
        uniform float fadeDistance;
        uniform vec3 viewPos;
        uniform int fogMode;
        uniform vec4 fogParams;
        uniform float shadowDistance;
        out vec4 fragColor;
        out float fragFogVisible;
        void main()
        {
        """ + "\n" + WindBend + "\n" + """
            fragColor = vertexColor;
            // the fog is reckoned at the corners: linear fog is exact along a face, the curved ones near enough
            float dist = length((matModel * vec4(p, 1.0)).xyz - viewPos);
            // baked shadows end at the shadow distance: beyond it the corner takes back the light its shade took
            if (shadowDistance > 0.0 && vertexTexCoord.y > 0.0 && vertexTexCoord.y < 1.0)
            {
                float lit = clamp((dist - shadowDistance * 0.8) / (shadowDistance * 0.2), 0.0, 1.0);
                fragColor.rgb = mix(vertexColor.rgb, min(vertexColor.rgb / vertexTexCoord.y, vec3(1.0)), lit);
            }
            if (fogMode == 0) fragFogVisible = 1.0;
            else if (fogMode == 1) fragFogVisible = (fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.0001);
            else if (fogMode == 2) fragFogVisible = exp(-fogParams.z * dist);
            else fragFogVisible = exp(-(fogParams.z * dist) * (fogParams.z * dist));
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// The unlit programs with each face's colour taken whole from its last corner (a flat-faced mesh's corners are
    /// shared between faces of different colours); the fog still runs along the face.
    /// </summary>
    public static readonly string UnlitFlatVertex = UnlitVertex.Replace("out vec4 fragColor;", "flat out vec4 fragColor;", StringComparison.Ordinal);

    /// <inheritdoc cref="UnlitFlatVertex"/>
    public static readonly string UnlitFlatFragment = UnlitFragment.Replace("in vec4 fragColor;", "flat in vec4 fragColor;", StringComparison.Ordinal);

    /// <summary>
    /// fragFogVisible arrives unclamped and is clamped only here, after interpolation. With linear
    /// fog from 20 to 100, corners at distances 60 and 180 give 0.5 and -1; halfway between them
    /// the value is -0.25, which is full fog, whereas clamping at the corners would leave a quarter
    /// of the surface colour showing. Emission is added before the mix, so fog hides a glow too,
    /// while alpha passes through unfogged. With useVertexColors at 0 the corner colour is ignored,
    /// and with it the light baked into it.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec4 fragColor;
        in float fragFogVisible;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int useVertexColors;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse;
            if (useVertexColors == 1) base *= fragColor;
            vec3 c = mix(fogColor, base.rgb + emission, clamp(fragFogVisible, 0.0, 1.0));
            finalColor = vec4(c, base.a);
        }
        """;


    /// <summary>The same lighting for many copies: each copy's placement comes in as a vertex attribute.</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The order is light, emission, fog: a glow stays bright in shade yet fades with distance, and
    /// an unlit material skips only the light step. The normal is normalised again because
    /// interpolation shortens it; lightDir arrives at unit length and is negated because it points
    /// the way the light travels. With ambient 0.3 and light 0.7, a face square to the light gets
    /// 1.0, one tilted 60 degrees 0.3 + 0.7 * 0.5 = 0.65, one turned away 0.3. In linear fog, max
    /// prevents a division by zero when start equals end.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform int unlit;
        uniform int faceFlip;
        uniform int useVertexColors;
        uniform int fogMode;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse;
            if (useVertexColors == 1) base *= fragColor;
            vec3 c = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                // a two-sided face seen from behind is lit from behind; the mirrored view makes the engine's
                // front faces the library's back faces, unless the object's own placement mirrors it back
                if ((faceFlip == 1 && gl_FrontFacing) || (faceFlip == 2 && !gl_FrontFacing)) n = -n;
                float ndl = max(dot(n, -lightDir), 0.0);
                c = base.rgb * (ambient + lightColor * ndl);
            }
            c += emission;
            if (fogMode != 0)
            {
                float d = length(fragWorldPos - viewPos);
                float visible;
                if (fogMode == 1) visible = (fogParams.y - d) / max(fogParams.y - fogParams.x, 0.0001);
                else if (fogMode == 2) visible = exp(-fogParams.z * d);
                else visible = exp(-(fogParams.z * d) * (fogParams.z * d));
                c = mix(fogColor, c, clamp(visible, 0.0, 1.0));
            }
            finalColor = vec4(c, base.a);
        }
        """;

    /// <summary>The lit vertex program that also hands the texture coordinates on (meshes with decal pictures).</summary>
    public const string DecalsVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit program with two pictures laid over the surface by its texture coordinates before the light: the
    /// baked one (premultiplied, as the compositions leave it) and the live preview (straight alpha).
    /// </summary>
    public const string DecalsFragment = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform int hasBaked;
        uniform int hasPreview;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform int unlit;
        uniform int faceFlip;
        uniform int useVertexColors;
        uniform int fogMode;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse;
            if (useVertexColors == 1) base *= fragColor;
            vec3 c = base.rgb;
            if (hasBaked == 1)
            {
                vec4 d = texture(texture0, fragTexCoord);
                c = c * (1.0 - d.a) + d.rgb;
            }
            if (hasPreview == 1)
            {
                vec4 p = texture(texture1, fragTexCoord);
                c = mix(c, p.rgb, p.a);
            }
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if ((faceFlip == 1 && gl_FrontFacing) || (faceFlip == 2 && !gl_FrontFacing)) n = -n;
                float ndl = max(dot(n, -lightDir), 0.0);
                c = c * (ambient + lightColor * ndl);
            }
            c += emission;
            if (fogMode != 0)
            {
                float dist = length(fragWorldPos - viewPos);
                float visible;
                if (fogMode == 1) visible = (fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.0001);
                else if (fogMode == 2) visible = exp(-fogParams.z * dist);
                else visible = exp(-(fogParams.z * dist) * (fogParams.z * dist));
                c = mix(fogColor, c, clamp(visible, 0.0, 1.0));
            }
            finalColor = vec4(c, base.a);
        }
        """;
}
