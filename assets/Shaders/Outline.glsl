#version 330
// An outline of _Color around the covered (white) part of the mask in texture0, laid over the
// scene picture in _SceneTex. The ring lies outside the covered area only: inside it, and beyond
// _Width pixels from it, the scene shows unchanged.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D _SceneTex;
uniform vec4 _Color;
// Reach of the ring in pixels.
uniform int _Width;
// Sampling rounds: rings of samples at 1/n, 2/n ... n/n of the width; more rounds keep thin
// spikes and narrow gaps outlined at full width.
uniform int _Iterations;
// Fall-off of the ring's outer edge in pixels: 1 is a crisp, anti-aliased edge, more is softer.
uniform float _Gradient;
// Set by the backend: one pixel of the mask in texture coordinates.
uniform vec2 _TexelSize;
out vec4 finalColor;

const float PI = 3.14159265;
const int DIRECTIONS = 12;
const vec2 RING[12] = vec2[12](
    vec2(1.0, 0.0), vec2(0.866025, 0.5), vec2(0.5, 0.866025),
    vec2(0.0, 1.0), vec2(-0.5, 0.866025), vec2(-0.866025, 0.5),
    vec2(-1.0, 0.0), vec2(-0.866025, -0.5), vec2(-0.5, -0.866025),
    vec2(0.0, -1.0), vec2(0.5, -0.866025), vec2(0.866025, -0.5));
// Every other ring turned by half a step, so two rounds never sample along the same lines.
const mat2 HALF_STEP = mat2(0.965926, 0.258819, -0.258819, 0.965926);

float covered(vec2 uv)
{
    // Clamped to the mask's own pixels: a ring near the screen's edge must not wrap round.
    return texture(texture0, clamp(uv, 0.5 * _TexelSize, 1.0 - 0.5 * _TexelSize)).r;
}

void main()
{
    vec4 scene = texture(_SceneTex, fragTexCoord);
    float width = float(_Width);
    if (width <= 0.0 || covered(fragTexCoord) > 0.5)
    {
        finalColor = scene;
        return;
    }

    // The distance to the covered area, from the share of each ring that lies on it: a ring of
    // radius r whose covered share is f sits r * cos(pi * f) from a straight edge. Bilinear
    // samples make the share, and so the ring's edge, smooth. The widest ring goes first: when
    // none of it is covered the pixel is out of reach, and the inner rounds are skipped.
    int rounds = clamp(_Iterations, 1, 4);
    float gradient = max(_Gradient, 0.05);
    float dist = width + 1.0;
    for (int k = rounds; k >= 1; k--)
    {
        float r = width * float(k) / float(rounds);
        mat2 turn = (k & 1) == 0 ? HALF_STEP : mat2(1.0);
        float share = 0.0, most = 0.0;
        for (int i = 0; i < DIRECTIONS; i++)
        {
            float c = covered(fragTexCoord + turn * RING[i] * r * _TexelSize);
            share += c;
            most = max(most, c);
        }
        if (most <= 0.0) break;
        share /= float(DIRECTIONS);
        // The share misjudges thin spikes (little of the ring lies on them); a covered sample
        // still proves the shape is no farther than the ring.
        dist = min(dist, min(r * cos(PI * min(share, 1.0)), r + 1.0 - most));
        // The inner rounds can only bring the shape nearer: once the ring is at full strength
        // here they would change nothing.
        if (dist <= width - gradient) break;
    }

    float ring = clamp((width - dist) / gradient, 0.0, 1.0) * _Color.a;
    finalColor = vec4(mix(scene.rgb, _Color.rgb, ring), max(scene.a, ring));
}
