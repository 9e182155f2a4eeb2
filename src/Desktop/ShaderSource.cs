/*
 * Holds the GLSL text of the lit shader as constants: two alternative vertex stages, one for
 * single models and one for instanced draws, and the fragment stage that either can be paired
 * with. Both vertex stages write the same four outputs (world position, normal, vertex colour and
 * fog factor), and the fragment stage reads them by name, so a change to one must be made in all
 * three. The uniforms viewPosition and fogDensity appear in both stages of a linked program and
 * must keep the same type in each.
 */
namespace Thicket.Desktop;

/// <summary>
/// The lit shader: one directional sun, hemisphere ambient, up to four point lights and exponential fog, in
/// raylib's (mirrored) world space. Fog is worked out per corner (fogMode 0), per pixel (1), or per pixel with a
/// ground haze that thickens towards the valley floor at hazeBase and thins up the slopes (2). raylib binds mvp, matModel, matNormal and colDiffuse itself; the instanced
/// vertex stage takes its model matrix from the instanceTransform attribute instead.
/// </summary>
internal static class ShaderSource
{
    /// <summary>
    /// The fragment text repeats this number as a literal in its three point light arrays, and its
    /// loop runs up to pointCount. Change them together, and keep pointCount within 0 to this
    /// value.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// Fog falls off exponentially with distance to the eye: a density of 0.01 at 100 m gives
    /// exp(-1), so about 37% of the lit colour is left. The normal is transformed with w = 0, so a
    /// model's translation cannot bend it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPosition;
        uniform float fogDensity;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragFog = exp(-fogDensity * length(viewPosition - fragPosition));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The instance's transform is applied before mvp, so mvp must not contain a model matrix here.
    /// Normals use the inverse transpose of the transform's 3x3 part, which keeps them
    /// perpendicular under uneven scaling but needs a transform that can be inverted.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPosition;
        uniform float fogDensity;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragFog = exp(-fogDensity * length(viewPosition - fragPosition));
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Back faces get a flipped normal, so thin surfaces are lit from both sides. A point light's
    /// fade is squared: at half its range it gives 0.25, so ranges must be above zero. For haze, a
    /// and b are the heights of eye and pixel in units of 14 m, and mean is the average of
    /// exp(-height) between them: 0 and 1 give (1 - 0.368) / 1 = 0.632. Nearly equal heights use
    /// the plain exponential, since the quotient would divide by almost nothing. Fog changes the
    /// colour but not the alpha.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragFog;
        uniform vec4 colDiffuse;
        uniform int fogMode;
        uniform float hazeBase;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPosition;
        uniform float emissive;
        uniform int pointCount;
        uniform vec3 pointPositions[4];
        uniform vec3 pointColors[4];
        uniform float pointRanges[4];
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec4 base = fragColor * colDiffuse;
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            light += sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPositions[i] - fragPosition;
                float dist = length(d);
                float fade = clamp(1.0 - dist / pointRanges[i], 0.0, 1.0);
                light += pointColors[i] * fade * fade * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            vec3 color = mix(base.rgb * light, base.rgb, emissive);
            float visible = fragFog;
            if (fogMode > 0)
            {
                float dist = length(viewPosition - fragPosition);
                float depth = fogDensity * dist;
                if (fogMode > 1)
                {
                    // Haze of half the fog's density at the floor, falling off over 14 m of height, summed along the view ray.
                    float a = (viewPosition.y - hazeBase) / 14.0;
                    float b = (fragPosition.y - hazeBase) / 14.0;
                    float mean = abs(a - b) < 0.001 ? exp(-max(a, 0.0)) : (exp(-max(min(a, b), 0.0)) - exp(-max(a, b))) / max(abs(a - b), 0.001);
                    depth += 0.5 * fogDensity * dist * min(mean, 1.0);
                }

                visible = exp(-depth);
            }
            finalColor = vec4(mix(fogColor, color, visible), base.a);
        }
        """;
}
