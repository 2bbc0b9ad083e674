#version 330

// One sun, a sky/ground ambient blend, a soft highlight and the material's emission colour.
// Positions, normals and directions are in the game's world space.

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 lightDirection;   // the way the light travels
uniform vec3 lightColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 viewPosition;
uniform vec4 emissionColor;
uniform float unlit;           // 1: show the colour as it is
uniform float doubleSided;     // 1: light back faces as if they faced the viewer

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (unlit > 0.5)
    {
        finalColor = vec4(base.rgb + emissionColor.rgb, base.a);
        return;
    }

    vec3 n = normalize(fragNormal);
    vec3 toView = normalize(viewPosition - fragPosition);
    if (doubleSided > 0.5 && dot(n, toView) < 0.0)
    {
        n = -n;
    }

    vec3 toLight = -normalize(lightDirection);
    float diffuse = max(dot(n, toLight), 0.0);
    // Wrap the light a little so the shadowed side keeps its shape.
    float wrapped = max((dot(n, toLight) + 0.25) / 1.25, 0.0);
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
    vec3 halfway = normalize(toLight + toView);
    float highlight = diffuse > 0.0 ? pow(max(dot(n, halfway), 0.0), 40.0) * 0.22 : 0.0;

    vec3 lit = base.rgb * (ambient + lightColor * (0.35 * wrapped + 0.65 * diffuse)) + lightColor * highlight;
    vec3 color = lit + emissionColor.rgb;
    finalColor = vec4(color, base.a);
}
