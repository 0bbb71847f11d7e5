/*
 * Compiles the program that lights solid shapes and feeds it its uniforms. Load comes first and
 * needs a live graphics context: it builds one of two fragment variants, then looks up the uniform
 * locations that SetFrame and SetShadows write through. Uniforms keep their values inside the
 * program, so those two can run in either order, but both must run before a draw that relies on
 * new light, camera or shadow values. The vertex stage unpacks each instance's colour and projects
 * it into the shadow map; the fragment stage adds grain, sun, ambient light and fog.
 */
using System.Numerics;
using Raylib_cs;

namespace Tessar.App;

/// <summary>
/// The shader of solid shapes, drawn as instances (colour and unlit flag packed per instance, see
/// <see cref="ShapeInstance"/>): one directional light with a soft specular highlight, a sky/ground ambient term and
/// distance fog into the horizon colour, and the sun's shadows from the shadow map (bound as the material's BRDF map,
/// softened over 3×3 blended taps read as four, or one blended tap of a coarser map in its cheaper form). Colours are treated as display colours
/// and lit in linear space.
/// </summary>
internal sealed class LitShader
{
    /// <summary>
    /// The fourth component of the last column holds two things: alpha, plus 2 when the shape is
    /// unlit. A mark of 0.4 gives a lit shape with alpha 0.4; a mark of 2.4 passes the 1.5 test, so
    /// it is unlit with alpha 2.4 - 2 = 0.4. This works only while alpha stays within 0 to 1. The
    /// packed values must be read before the row is reset, or the colour is lost. mvp is applied to
    /// a point already in world position, so it must not contain the instance's own transform.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragShadowCoord;
        flat out vec3 fragAlbedo;
        flat out float fragAlpha;
        flat out float fragUnlit;
        void main()
        {
            // The bottom row carries the colour; a pose's bottom row is 0, 0, 0, 1.
            mat4 model = instanceTransform;
            float mark = model[3].w;
            fragUnlit = mark > 1.5 ? 1.0 : 0.0;
            // Colours are display colours, lit in linear space: converted once per vertex, not per pixel.
            fragAlbedo = pow(vec3(model[0].w, model[1].w, model[2].w), vec3(2.2));
            fragAlpha = mark - 2.0 * fragUnlit;
            model[0].w = 0.0;
            model[1].w = 0.0;
            model[2].w = 0.0;
            model[3].w = 1.0;
            // Normals go through the cofactor matrix (the inverse transpose up to scale), signed so a mirror keeps them outward.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float side = dot(m[0], cross(m[1], m[2])) < 0.0 ? -1.0 : 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(cofactor * vertexNormal * side);
            // Where the point lies in the sun's map, nudged along its normal against self-shadowing; the light's view is
            // orthographic, so this is linear over the triangle and is worked out per vertex rather than per pixel.
            fragShadowCoord = (lightViewProjection * vec4(world.xyz + fragNormal * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Tap example for one axis, with f = 0.25: the texel weights are 0.75, 1, 1, 0.25. The near
    /// pair weighs 1.75 and balances at -0.43 texels from the centre, the far pair weighs 1.25 and
    /// balances at 1.2. Each axis sums to 3, hence the division by 9. Shadows fade out over the
    /// outer 8% of the map, so its border shows no hard line. sunlight() is read only where the
    /// surface faces the light, and a fully shadowed point gets no highlight because its diffuse is
    /// 0. Unlit shapes skip grain and lighting but still take fog.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragShadowCoord;
        flat in vec3 fragAlbedo;
        flat in float fragAlpha;
        flat in float fragUnlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;   // linear
        uniform vec3 ambientColor; // linear
        uniform vec3 fogColor;     // linear
        uniform float fogDensity;
        uniform vec3 viewPosition;
        uniform sampler2DShadow shadowMap;
        uniform float shadowTexel;
        uniform float shadowsOn;
        out vec4 finalColor;

        vec3 toDisplay(vec3 c) { return pow(c, vec3(1.0 / 2.2)); }

        // Soft value noise on world position: large flat surfaces read as ground, not as a flat fill.
        // A hash of plain arithmetic: no sine, which a software renderer works out at length.
        float hash(vec2 p)
        {
            vec3 q = fract(vec3(p.xyx) * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        // 1 in full light, 0 in the sun's shadow; outside the shadowed region everything is lit.
        float sunlight()
        {
            if (shadowsOn < 0.5) return 1.0;
            vec3 p = fragShadowCoord;
            if (p.z >= 1.0) return 1.0;
            float edge = min(min(p.x, 1.0 - p.x), min(p.y, 1.0 - p.y));
            if (edge <= 0.0) return 1.0;
            // Each tap compares and blends the four texels round it (the map is read as a shadow map).
            float z = p.z - 0.0004;
        #ifdef FEWER_TAPS
            float lit = texture(shadowMap, vec3(p.xy, z));
        #else
            // A 3×3 grid of such taps one texel apart weighs the 4×4 texels round the point by (1 - f, 1, 1, f) along
            // each axis (f: the point's place between texel centres). Two taps per axis, each put where one pair of
            // those weights balances, read the same sum in four taps instead of nine.
            vec2 s = p.xy / shadowTexel - 0.5;
            vec2 f = fract(s);
            vec2 centre = (s - f + 0.5) * shadowTexel;
            vec2 nearWeight = 2.0 - f;
            vec2 farWeight = 1.0 + f;
            vec2 nearTap = centre + (1.0 / nearWeight - 1.0) * shadowTexel;
            vec2 farTap = centre + (1.0 + f / farWeight) * shadowTexel;
            float lit = nearWeight.x * nearWeight.y * texture(shadowMap, vec3(nearTap, z))
                + farWeight.x * nearWeight.y * texture(shadowMap, vec3(farTap.x, nearTap.y, z))
                + nearWeight.x * farWeight.y * texture(shadowMap, vec3(nearTap.x, farTap.y, z))
                + farWeight.x * farWeight.y * texture(shadowMap, vec3(farTap, z));
            lit /= 9.0;
        #endif
            return mix(1.0, lit, smoothstep(0.0, 0.08, edge));
        }

        void main()
        {
            vec3 albedo = fragAlbedo;
            if (fragUnlit < 0.5 && fragNormal.y > 0.7)
            {
            #ifdef FEWER_TAPS
                // The broad octave alone, toned down to the two octaves' spread.
                float grain = 0.5 + (noise(fragPosition.xz * 0.6) - 0.5) * 0.72;
            #else
                float grain = noise(fragPosition.xz * 0.6) * 0.6 + noise(fragPosition.xz * 3.1) * 0.4;
            #endif
                albedo *= 0.9 + 0.2 * grain;
            }
            vec3 color;
            if (fragUnlit > 0.5)
            {
                color = albedo;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 toLight = -normalize(lightDirection);
                vec3 toView = normalize(viewPosition - fragPosition);
                float diffuse = max(dot(n, toLight), 0.0) * (dot(n, toLight) > 0.0 ? sunlight() : 1.0);
                // The highlight's power of 32 by squaring five times, cheaper than pow.
                float h = max(dot(n, normalize(toLight + toView)), 0.0);
                h *= h; h *= h; h *= h; h *= h; h *= h;
                float specular = diffuse > 0.0 ? h * 0.25 : 0.0;
                // Light from the sky above, darker bounce light from the ground below.
                float skyward = n.y * 0.5 + 0.5;
                vec3 ambient = ambientColor * mix(0.45, 1.15, skyward);
                vec3 sun = lightColor;
                color = albedo * (ambient + sun * diffuse) + sun * specular;
            }
            float distance = length(viewPosition - fragPosition);
            float fog = 1.0 - exp(-(distance * fogDensity) * (distance * fogDensity));
            color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
            finalColor = vec4(toDisplay(color), fragAlpha);
        }
        """;

    // No location (-1) until our own program is loaded: values set for the default program that stands in for a
    // refused one go nowhere.
    private int lightDirectionLoc = -1, lightColorLoc = -1, ambientColorLoc = -1, fogColorLoc = -1, fogDensityLoc = -1, viewPositionLoc = -1;
    private int lightViewProjectionLoc = -1, shadowTexelLoc = -1, shadowNormalOffsetLoc = -1, shadowsOnLoc = -1;

    /// <summary>
    /// Read only by Load, so switching between the two forms takes a new instance and another
    /// compile.
    /// </summary>
    private readonly bool fewerTaps;

    /// <param name="fewerTaps">The cheaper form: four blended shadow taps and one octave of ground grain.</param>
    public LitShader(bool fewerTaps) => this.fewerTaps = fewerTaps;

    /// <summary>
    /// Holds an empty handle until Load has run; afterwards it is either our program or Raylib's
    /// default one.
    /// </summary>
    public Shader Shader { get; private set; }

    public unsafe void Load()
    {
        // GLSL wants #version ahead of everything but comments and blank space, so the define goes
        // on the line after it. The replacement matches that text exactly: if the version line in
        // the source changes, this one must too, or the define silently drops out and the full
        // form is compiled.
        string fragment = fewerTaps ? FragmentSource.Replace("#version 330", "#version 330\n#define FEWER_TAPS") : FragmentSource;
        // Stored before the ownership check, so drawing and Unload have a usable handle even when
        // the code was refused. Locs is a pointer, so the writes below through the local copy also
        // reach this property.
        Shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        var shader = Shader;
        // A driver that refuses the code leaves Raylib's default shader (Raylib says so in its log): the scene draws
        // unlit rather than writing our locations into the default shader's table.
        if (!ShaderPrograms.IsOwn(shader)) return;
        // Raylib feeds instanced draws' matrices to the attribute at the model matrix's location.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        // With -1 Raylib uploads no normal matrix; the vertex stage works out its own from each
        // instance, since one matrix per draw could not suit them all.
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        // A uniform that the driver has optimised away also comes back as -1, and setting it then
        // does nothing.
        lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColorLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogDensityLoc = Raylib.GetShaderLocation(shader, "fogDensity");
        viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        lightViewProjectionLoc = Raylib.GetShaderLocation(shader, "lightViewProjection");
        shadowTexelLoc = Raylib.GetShaderLocation(shader, "shadowTexel");
        shadowNormalOffsetLoc = Raylib.GetShaderLocation(shader, "shadowNormalOffset");
        shadowsOnLoc = Raylib.GetShaderLocation(shader, "shadowsOn");
        // Raylib binds the material's BRDF map to this sampler on every draw.
        shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Raylib.GetShaderLocation(shader, "shadowMap");
    }

    /// <summary>Shadows of this frame; without a shadow map every surface is in full sun.</summary>
    public void SetShadows(ShadowMap? map)
    {
        // The flag is written on both paths because the program remembers the last frame's value.
        // With 0 the shader returns full sun before it samples, so the older matrix and texel size
        // can stay in place when there is no map.
        Raylib.SetShaderValue(Shader, shadowsOnLoc, map != null ? 1f : 0f, ShaderUniformDataType.Float);
        if (map == null) return;
        Raylib.SetShaderValueMatrix(Shader, lightViewProjectionLoc, map.LightViewProjection);
        // One texel's width in the map's 0 to 1 coordinates, 1/2048 for a 2048 map. The fragment
        // stage uses it to find the point's place between texels and to space its taps.
        Raylib.SetShaderValue(Shader, shadowTexelLoc, 1f / map.Size, ShaderUniformDataType.Float);
        // The push along the normal is one and a half texels in world units, so it grows with
        // coarser maps: a texel covering 0.04 units gives 0.06. Less invites self-shadowing
        // stripes, more detaches shadows from the shapes that cast them.
        Raylib.SetShaderValue(Shader, shadowNormalOffsetLoc, map.TexelWorldSize * 1.5f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The handle is not cleared, so nothing may draw with it afterwards until Load runs again.
    /// </summary>
    public void Unload() => Raylib.UnloadShader(Shader);

    /// <summary>Per-frame values, all in render space; colours are display colours, handed over in linear space.</summary>
    public void SetFrame(in SceneLighting lighting, Vector3 viewPosition, Vector3 fogColor, float fogDensity)
    {
        // Points the way the light travels, since the shader negates it to get the direction to
        // the light. It is normalised there too, so its length does not matter, but it must not be
        // zero.
        Set(lightDirectionLoc, lighting.Direction);
        Set(lightColorLoc, ToLinear(lighting.Color));
        Set(ambientColorLoc, ToLinear(lighting.Ambient));
        Set(fogColorLoc, ToLinear(fogColor));
        // Fog grows with the square of distance times density: at density 0.01, a point 100 units
        // away is 1 - exp(-1), about 63%, fog colour. Zero turns fog off.
        Raylib.SetShaderValue(Shader, fogDensityLoc, fogDensity, ShaderUniformDataType.Float);
        // Must be in the same space as the instance matrices, because the shader subtracts the two
        // for the highlight and the fog distance.
        Set(viewPositionLoc, viewPosition);
    }

    /// <summary>
    /// Uses the same 2.2 power as the vertex stage's albedo, and the fragment stage undoes it at
    /// the end, so the two must change together. 0.5 becomes about 0.22, and values above 1 pass
    /// through for bright lights. Negative channels are raised to 0 first, as a fractional power of
    /// a negative number is NaN and would spread through the pixel's colour.
    /// </summary>
    private static Vector3 ToLinear(Vector3 c) =>
        new(MathF.Pow(MathF.Max(c.X, 0f), 2.2f), MathF.Pow(MathF.Max(c.Y, 0f), 2.2f), MathF.Pow(MathF.Max(c.Z, 0f), 2.2f));

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
