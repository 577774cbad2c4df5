/*
 * Assembles the GLSL text for two shader pairs by putting a generated header in front of constant
 * bodies; compiling and setting uniforms is the caller's job. The first pair works out sun, point
 * and spot light per pixel, for single or instanced draws. The second does its lighting per vertex
 * from lamp light stored in the mesh, leaving the pixel one multiply and one add. Stages link by
 * the names of their in and out variables, so a vertex source only works with the fragment source
 * of its own pair. The roll-off, fog and indoor formulas appear in both pairs and must be changed
 * together to keep them looking alike.
 */
namespace Grocer.Desktop;

/// <summary>GLSL 330 sources of the lit shader; the instanced variant is the same code with INSTANCED defined.</summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Sizes the point light arrays and bounds their loop, so a larger pointCount is harmless but
    /// lamps past the eighth go unlit. Code filling the uniforms should take its limit from here.
    /// </summary>
    public const int MaxPointLights = 8;
    /// <summary>
    /// Sizes four parallel arrays, where index i must describe the same lamp in each. The cone
    /// fades between two cosines, and the inner one must be the larger: with 0.87 outer and 0.94
    /// inner, a pixel at 0.905 gets half the light.
    /// </summary>
    public const int MaxSpotLights = 4;
    /// <summary>
    /// The indoor loops run to indoorCount itself, without a second check against this size, so the
    /// count set must not exceed it. Bounds are inclusive, and overlapping boxes do not darken
    /// twice because the factors are assigned, not multiplied.
    /// </summary>
    public const int MaxIndoorVolumes = 4;

    /// <summary>Vertex attribute slots of the merged meshes' per-circuit light, clear of raylib's own (instancing takes 9–12).</summary>
    public const int FirstCircuitLocation = 14;
    /// <summary>
    /// The mesh's vertex data must be bound to this same slot number, as the header writes it into
    /// the layout qualifier. Slot 15 is the last that OpenGL 3.3 guarantees. Its light is scaled by
    /// circuitLevels.y, the first circuit's by circuitLevels.x.
    /// </summary>
    public const int SecondCircuitLocation = 15;

    /// <summary>
    /// The flag must match the draw call: the instanced form reads its model matrix from a
    /// per-instance attribute, the other from the matModel uniform.
    /// </summary>
    public static string Vertex(bool instanced) => Header(instanced) + VertexBody;

    /// <summary>
    /// The body never tests INSTANCED, so both values give the same pixel code and differ only in
    /// the header.
    /// </summary>
    public static string Fragment(bool instanced) => Header(instanced) + FragmentBody;

    /// <summary>
    /// Vertices are already in world space, so no model matrix is applied, and normals are used as
    /// they come and must have unit length. Results are interpolated across each triangle, so a
    /// lamp's pool or a roof's edge is only as sharp as the mesh is fine. The roll-off is judged
    /// from vertex colour, light and emission before the texture is known.
    /// </summary>
    public static string MergedVertex() => Header(false) + MergedVertexBody;

    /// <summary>
    /// Takes only the version line from the header; its body uses none of the defines.
    /// </summary>
    public static string MergedFragment() => Header(false) + MergedFragmentBody;

    /// <summary>
    /// The version directive has to come first in GLSL, and the defines must precede the bodies
    /// that size arrays with them. Every line ends in a newline so the body starts on a fresh one.
    /// Changing a C# constant therefore changes the shader too, for example to "#define
    /// MAX_POINT_LIGHTS 8".
    /// </summary>
    private static string Header(bool instanced) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") +
        $"#define MAX_POINT_LIGHTS {MaxPointLights}\n#define MAX_SPOT_LIGHTS {MaxSpotLights}\n#define MAX_INDOOR {MaxIndoorVolumes}\n" +
        $"#define FIRST_CIRCUIT {FirstCircuitLocation}\n#define SECOND_CIRCUIT {SecondCircuitLocation}\n";

    /// <summary>
    /// The tint must be read and then zeroed before the matrix is used, or it would disturb the w
    /// of the position. A stored 1.5 means a factor of 0.5, and black is stored as 1, which keeps
    /// it apart from the zero of an untinted instance. For normals, an axis scaled by 2 has squared
    /// length 4, so its component becomes 2 / 4 = 0.5, as the inverse transpose would give. uvRect
    /// is offset then size: (0, 0, 1, 1) leaves coordinates alone, while an unset, all-zero one
    /// collapses them to a single point.
    /// </summary>
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        // Merged batches carry each part's colour per vertex; other meshes get raylib's white default.
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvRect;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
        #ifdef INSTANCED
            // Raylib hands the view-projection as mvp when drawing instances. The transforms are
            // affine, so their bottom row carries each instance's colour (plus one; zero is none).
            mat4 model = instanceTransform;
            vec3 tint = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
            // Transforms are scale-rotate-move, so the inverse transpose is the matrix with each
            // axis divided by its squared length: far cheaper per vertex than inverse().
            mat3 m = mat3(model);
            vec3 axisLengthSquared = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / axisLengthSquared));
        #else
            mat4 model = matModel;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
        #endif
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            fragTexCoord = uvRect.xy + vertexTexCoord * uvRect.zw;
            fragColor = vertexColor;
        #ifdef INSTANCED
            if (tint != vec3(0.0)) fragColor.rgb *= tint - vec3(1.0);
        #endif
        }
        """;

    /// <summary>
    /// Lamps fade as (1 − d² / range²)²: at half range that is 0.75² ≈ 0.56, and it reaches zero
    /// exactly at the range, so skipping farther lamps leaves no visible edge. shininess is a
    /// global that main must set before the first addLight. The shoulder maps a peak of 1.0 to 0.9
    /// and stays below 1 however bright the light. Back faces flip their normal, so thin sheets are
    /// lit from both sides. Fog is mixed in last, after the roll-off, so its colour is not
    /// compressed.
    /// </summary>
    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;

        uniform vec3 sunDirection;      // the way the light travels, normalised
        uniform vec3 sunColor;          // colour times intensity
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;

        uniform int pointCount;
        uniform vec4 pointPositionRange[MAX_POINT_LIGHTS];   // xyz position, w 1 / range²
        uniform vec3 pointColor[MAX_POINT_LIGHTS];

        uniform int spotCount;
        uniform vec4 spotPositionRange[MAX_SPOT_LIGHTS];     // xyz position, w 1 / range²
        uniform vec4 spotDirectionCos[MAX_SPOT_LIGHTS];   // xyz direction, w cosine of the outer half angle
        uniform float spotCosInner[MAX_SPOT_LIGHTS];
        uniform vec3 spotColor[MAX_SPOT_LIGHTS];

        uniform vec4 fog;               // rgb colour, a density

        uniform float smoothness;       // 0 matte .. 1 glossy
        uniform float unlit;            // 1: base colour and emission only
        uniform int indoorCount;
        uniform vec3 indoorMin[MAX_INDOOR];
        uniform vec3 indoorMax[MAX_INDOOR];
        uniform vec2 indoorFactors;     // x share of the sun, y share of the ambient under a roof

        out vec4 finalColor;

        float specularStrength;
        float shininess;

        // Bright light rolls off smoothly above 0.8 instead of clipping flat white. The brightest
        // channel sets the scale for all three, so a warm floor under strong lamps stays warm.
        vec3 shoulder(vec3 c)
        {
            float peak = max(max(c.r, c.g), c.b);
            if (peak <= 0.8) return c;
            // t / (1 + t) rises like 1 − e^−t but costs a division instead of an exponential.
            float t = (peak - 0.8) / 0.2;
            float rolled = 0.8 + 0.2 * t / (1.0 + t);
            return c * (rolled / peak);
        }

        // Specular strength is applied once at the end rather than per light.
        void addLight(vec3 n, vec3 v, vec3 l, vec3 radiance, inout vec3 diffuse, inout vec3 specular)
        {
            float ndl = dot(n, l);
            if (ndl <= 0.0) return;
            vec3 lit = radiance * ndl;
            diffuse += lit;
            specular += lit * pow(max(dot(n, normalize(l + v)), 0.0), shininess);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            // Close to exp(−x) for the thin fog of a street scene, and far cheaper on software GL.
            float x = fog.a * eyeDistance;
            float keep = 1.0 / (1.0 + x + 0.5 * x * x);
            if (unlit > 0.5)
            {
                finalColor = vec4(mix(fog.rgb, min(base.rgb + emission, vec3(1.0)), keep), base.a);
                return;
            }

            specularStrength = mix(0.04, 0.6, smoothness);
            shininess = mix(6.0, 96.0, smoothness * smoothness);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;

            vec3 v = toEye / max(eyeDistance, 0.0001);

            // Under a roof the sun is shadowed and the sky light is reduced.
            float sunShare = 1.0;
            float ambientShare = 1.0;
            for (int i = 0; i < indoorCount; i++)
            {
                if (all(greaterThanEqual(fragPosition, indoorMin[i])) && all(lessThanEqual(fragPosition, indoorMax[i])))
                {
                    sunShare = indoorFactors.x;
                    ambientShare = indoorFactors.y;
                }
            }

            vec3 diffuse = (n.y >= 0.0
                ? mix(ambientEquator, ambientSky, n.y)
                : mix(ambientEquator, ambientGround, -n.y)) * ambientShare;
            vec3 specular = vec3(0.0);

            addLight(n, v, -sunDirection, sunColor * sunShare, diffuse, specular);

            // Constant bounds let the compiler unroll the loops and index the arrays directly.
            for (int i = 0; i < MAX_POINT_LIGHTS; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPositionRange[i].xyz - fragPosition;
                float d2 = dot(d, d);
                float x2 = d2 * pointPositionRange[i].w;
                if (x2 >= 1.0) continue;
                vec3 l = d * inversesqrt(max(d2, 1e-8));
                float w = 1.0 - x2;
                addLight(n, v, l, pointColor[i] * (w * w), diffuse, specular);
            }

            for (int i = 0; i < MAX_SPOT_LIGHTS; i++)
            {
                if (i >= spotCount) break;
                vec3 d = spotPositionRange[i].xyz - fragPosition;
                float d2 = dot(d, d);
                float x2 = d2 * spotPositionRange[i].w;
                if (x2 >= 1.0) continue;
                vec3 l = d * inversesqrt(max(d2, 1e-8));
                float cone = smoothstep(spotDirectionCos[i].w, spotCosInner[i], dot(-l, spotDirectionCos[i].xyz));
                float w = 1.0 - x2;
                addLight(n, v, l, spotColor[i] * (cone * w * w), diffuse, specular);
            }

            vec3 color = shoulder(base.rgb * diffuse + specular * (specularStrength * base.a) + emission);
            finalColor = vec4(mix(fog.rgb, color, keep), base.a);
        }
        """;

    /// <summary>
    /// Merged batches are lit per vertex: their meshes are in world space with each part's colour and
    /// the lamps' light (baked: lamps on no circuit in the tangent slot, each switched circuit's in an
    /// attribute of its own, scaled by circuitLevels, so a switch re-bakes nothing; a mesh without
    /// them reads zero) on every vertex, so the vertex works out ambient,
    /// sun, fog and the bright roll-off, and a pixel only multiplies its texture in. Software GL shades
    /// pixels on many threads but vertices on one, so both sides are kept lean.
    /// </summary>
    private const string MergedVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        layout(location = FIRST_CIRCUIT) in vec3 vertexFirstCircuit;
        layout(location = SECOND_CIRCUIT) in vec3 vertexSecondCircuit;

        uniform mat4 mvp;
        uniform vec2 circuitLevels;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec4 fog;
        uniform float unlit;
        uniform int indoorCount;
        uniform vec3 indoorMin[MAX_INDOOR];
        uniform vec3 indoorMax[MAX_INDOOR];
        uniform vec2 indoorFactors;

        out vec2 fragTexCoord;
        out vec4 fragMul;
        out vec3 fragAdd;

        void main()
        {
            vec3 p = vertexPosition;
            gl_Position = mvp * vec4(p, 1.0);
            fragTexCoord = vertexTexCoord;
            float x = fog.a * length(viewPos - p);
            float keep = 1.0 / (1.0 + x + 0.5 * x * x);
            vec3 base = vertexColor.rgb;
            if (unlit > 0.5)
            {
                fragMul = vec4(base * keep, vertexColor.a);
                fragAdd = emission * keep + fog.rgb * (1.0 - keep);
                return;
            }

            float sunShare = 1.0;
            float ambientShare = 1.0;
            for (int i = 0; i < indoorCount; i++)
            {
                if (all(greaterThanEqual(p, indoorMin[i])) && all(lessThanEqual(p, indoorMax[i])))
                {
                    sunShare = indoorFactors.x;
                    ambientShare = indoorFactors.y;
                }
            }

            vec3 n = vertexNormal;
            vec3 diffuse = (n.y >= 0.0
                ? mix(ambientEquator, ambientSky, n.y)
                : mix(ambientEquator, ambientGround, -n.y)) * ambientShare;
            diffuse += sunColor * (sunShare * max(dot(n, -sunDirection), 0.0));
            diffuse += vertexTangent.rgb + circuitLevels.x * vertexFirstCircuit + circuitLevels.y * vertexSecondCircuit;

            // The same roll-off as the per-pixel shader, as one scale for the whole colour.
            vec3 lit = base * diffuse + emission;
            float peak = max(max(lit.r, lit.g), lit.b);
            float t = max(peak - 0.8, 0.0) / 0.2;
            float scale = peak <= 0.8 ? 1.0 : (0.8 + 0.2 * t / (1.0 + t)) / peak;
            fragMul = vec4(base * diffuse * (scale * keep), vertexColor.a);
            fragAdd = emission * (scale * keep) + fog.rgb * (1.0 - keep);
        }
        """;

    /// <summary>
    /// Only the texture, tinted by colDiffuse, scales fragMul; fragAdd carries emission and fog,
    /// which must not take on the texture's colour. The cut-out tests alpha before the vertex alpha
    /// is applied, so a faint vertex colour does not discard pixels, but a colDiffuse alpha below
    /// 0.5 discards them all. Discarded pixels write no depth, so whatever stands behind shows
    /// through.
    /// </summary>
    private const string MergedFragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragMul;
        in vec3 fragAdd;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        out vec4 finalColor;

        void main()
        {
            vec4 t = texture(texture0, fragTexCoord) * colDiffuse;
            // The far cards of shelf goods are cut out where the photo caught nothing.
            if (t.a < 0.5) discard;
            finalColor = vec4(t.rgb * fragMul.rgb + fragAdd, t.a * fragMul.a);
        }
        """;
}
