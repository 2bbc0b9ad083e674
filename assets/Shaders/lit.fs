#version 330

// One sun, a sky/ground ambient blend, a soft highlight, a rim of light round the bodies that must
// read against the scene, and the material's emission colour. Positions, normals and directions are
// in world space. Surfaces with grain get a world-space detail texture. The program is built in variants (the renderer puts the defines after the first
// line): UNLIT shows the colour as it is; SHADOWS adds the sun's shadow map and the contact shade of
// the ambient occluders, PCF filters the shadow's edges over four look-ups. A software rasteriser
// runs every branch of a shader for every pixel, so what a surface does not need is left out of its
// program rather than skipped inside it.

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 emissionColor;

#ifndef UNLIT
uniform vec3 lightDirection;   // the way the light travels
uniform vec3 lightColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 viewPosition;
uniform float doubleSided;     // 1: light back faces as if they faced the viewer
uniform float rimLight;        // strength of the silhouette's rim
uniform sampler2D detailMap;   // red: speckle over blotches; green: bands along X (see DetailTexture)
uniform float grain;           // how strongly the detail marks the surface
uniform float bevel;           // world width of the light-catching edge of a box's faces (0: none)
#endif

#ifdef SHADOWS
uniform sampler2D shadowMap;
uniform mat4 worldToShadow;
uniform float shadowTexel;     // one texel of the map, in its texture coordinates
uniform float shadowOffset;    // how far along the normal a look-up starts, in world units
uniform vec4 occluders[8];     // spheres (centre, radius) that darken the ambient light near them
uniform int occluderCount;
#endif

out vec4 finalColor;

#ifdef SHADOWS
float shadowAt(vec3 n, float facing)
{
    vec3 uvz = (worldToShadow * vec4(fragPosition + n * shadowOffset, 1.0)).xyz * 0.5 + 0.5;
    float depth = min(uvz.z, 0.9999) - 0.0015 - 0.002 * (1.0 - facing);
#ifdef PCF
    // Four look-ups on a rotated square, a texel and a half out: a soft edge at a third of nine's cost.
    vec2 a = vec2(0.56, 1.44) * shadowTexel;
    vec2 b = vec2(1.44, -0.56) * shadowTexel;
    float lit = 0.25 * (step(depth, texture(shadowMap, uvz.xy + a).r) + step(depth, texture(shadowMap, uvz.xy - a).r)
        + step(depth, texture(shadowMap, uvz.xy + b).r) + step(depth, texture(shadowMap, uvz.xy - b).r));
#else
    float lit = step(depth, texture(shadowMap, uvz.xy).r);
#endif
    // Outside the map's square nothing casts.
    vec2 outside = step(vec2(1.0), uvz.xy) + step(uvz.xy, vec2(0.0));
    return max(lit, min(1.0, outside.x + outside.y));
}

float ambientOcclusion(vec3 n)
{
    float open = 1.0;
    for (int i = 0; i < occluderCount; i++)
    {
        vec3 toSphere = occluders[i].xyz - fragPosition;
        float d2 = max(dot(toSphere, toSphere), 1e-4);
        float r = occluders[i].w;
        // A sphere's share of the sky it hides from this point, weighted by how squarely it faces it.
        float cosine = max(dot(n, toSphere) * inversesqrt(d2), 0.0);
        open *= 1.0 - clamp(cosine * r * r / d2, 0.0, 0.85);
    }

    return open;
}
#endif

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#ifdef UNLIT
    finalColor = vec4(base.rgb + emissionColor.rgb, base.a);
#else
    vec3 n = normalize(fragNormal);
    vec3 toView = normalize(viewPosition - fragPosition);
    n *= (doubleSided > 0.5 && dot(n, toView) < 0.0) ? -1.0 : 1.0;

    // The detail is laid on along the axis the surface faces most, 4 world units a tile; bands only on walls.
    vec3 axes = abs(n);
    vec2 across = axes.z >= max(axes.x, axes.y) ? fragPosition.xy : (axes.x >= axes.y ? fragPosition.zy : fragPosition.xz);
    vec4 detail = texture(detailMap, across * 0.25);
    base.rgb *= 1.0 + grain * ((detail.r - 0.5) * 1.2 + (detail.g - 0.5) * 0.9 * (1.0 - axes.y));

    // A box's faces run 0 to 1 in texture coordinates: near their edges a narrow band catches the light,
    // as a bevelled edge would.
    vec2 texelsPerUnit = fwidth(fragTexCoord) / max(length(fwidth(fragPosition)), 1e-5);
    vec2 fromEdge = min(fragTexCoord, 1.0 - fragTexCoord) / max(texelsPerUnit, vec2(1e-5));
    float edgeBand = bevel > 0.0 ? 1.0 - smoothstep(0.0, bevel, min(fromEdge.x, fromEdge.y)) : 0.0;
    base.rgb *= 1.0 + 0.22 * edgeBand;

    vec3 toLight = -normalize(lightDirection);
    float facing = dot(n, toLight);
    float diffuse = max(facing, 0.0);
    // Wrap the light a little so the shadowed side keeps its shape.
    float wrapped = max((facing + 0.25) / 1.25, 0.0);
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
#ifdef SHADOWS
    float sun = shadowAt(n, diffuse);
    ambient *= ambientOcclusion(n);
#else
    float sun = 1.0;
#endif
    vec3 halfway = normalize(toLight + toView);
    float highlight = pow(max(dot(n, halfway), 0.0), 40.0) * 0.22 * step(0.0, facing);

    // A shadow keeps a little of the sun, so a body in a covered room still reads.
    vec3 direct = lightColor * (0.35 * wrapped + 0.65 * diffuse * (0.3 + 0.7 * sun));
    vec3 lit = base.rgb * (ambient + direct) + lightColor * highlight * sun;
    float rim = pow(1.0 - max(dot(n, toView), 0.0), 3.0) * rimLight;
    finalColor = vec4(lit + emissionColor.rgb + vec3(1.0, 0.97, 0.9) * rim, base.a);
#endif
}
