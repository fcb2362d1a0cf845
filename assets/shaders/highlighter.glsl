// Shared by both stages of the spotlight pass: reading one spot's packed record from its integer data texture
// (1024 words a row) and turning it into the few numbers the overlay is worked out from.
uniform int screenWidth;
uniform int screenHeight;
uniform mat4 worldToCameraMatrix;
uniform mat4 projectionMatrix;
uniform float time;

uniform usampler2D circleEffects;
uniform usampler2D rectangleEffects;
uniform usampler2D pixelatedCircleEffects;
uniform usampler2D pixelatedRectangleEffects;
uniform usampler2D radialWaveEffects;
// per tile, the spots that change it, in drawing order: kind << 16 | index
uniform usampler2D spotList;

const int ROW = 1024;
uint word(usampler2D s, int i) { return texelFetch(s, ivec2(i % ROW, i / ROW), 0).r; }
float num(usampler2D s, int i) { return uintBitsToFloat(word(s, i)); }

vec2 screenSize() { return vec2(float(screenWidth), float(screenHeight)); }

// a UI spot sits at its screen position (pixels, origin lower-left); a world spot is projected with the
// camera's matrices, laid out for row vectors (v * M)
vec2 centreOf(usampler2D s, int base, int spaceWord)
{
    vec3 p = vec3(num(s, base), num(s, base + 1), num(s, base + 2));
    if (word(s, base + spaceWord) == 1u) return p.xy;
    vec4 clip = vec4(p, 1.0) * worldToCameraMatrix * projectionMatrix;
    if (clip.w <= 0.0) return vec2(-1e7); // behind a perspective camera
    return (clip.xy / clip.w * 0.5 + 0.5) * screenSize();
}

// Without SLOTS, the program for crowded tiles: four spots read per run, the rest per pixel. With SLOTS n, the
// program for runs of exactly n spots, straight code without loops or branches on the count (a software
// renderer runs both sides of a branch).
#ifndef SLOTS
#define SLOTS 4
#define CROWDED
#endif

// One spot as a rounded box: a = (centre, pixel block, 1 for a wave), b = (half box, radius, 1 / soft edge;
// for a wave 1 / half its ring's thickness), c = (0, 0, 0, alpha) for an opening, (colour, weight) for a wave.
void spotOf(uint code, out vec4 a, out vec4 b, out vec4 c)
{
    int kind = int(code >> 16u), i = int(code & 0xFFFFu);
    // a hard edge opens only what is inside it
    const float hard = 1e30;
    if (kind == 0)
    {
        int o = i * 7;
        float soft = float(word(circleEffects, o + 5));
        a = vec4(centreOf(circleEffects, o, 6), 0.0, 0.0);
        b = vec4(0.0, 0.0, float(word(circleEffects, o + 4)), soft > 0.0 ? 1.0 / soft : hard);
        c = vec4(0.0, 0.0, 0.0, clamp(num(circleEffects, o + 3), 0.0, 1.0));
    }
    else if (kind == 1)
    {
        int o = i * 8;
        float soft = float(word(rectangleEffects, o + 6));
        a = vec4(centreOf(rectangleEffects, o, 7), 0.0, 0.0);
        b = vec4(vec2(float(word(rectangleEffects, o + 4)), float(word(rectangleEffects, o + 5))) * 0.5, 0.0, soft > 0.0 ? 1.0 / soft : hard);
        c = vec4(0.0, 0.0, 0.0, clamp(num(rectangleEffects, o + 3), 0.0, 1.0));
    }
    else if (kind == 2)
    {
        int o = i * 8;
        float soft = float(word(pixelatedCircleEffects, o + 6));
        a = vec4(centreOf(pixelatedCircleEffects, o, 7), float(word(pixelatedCircleEffects, o + 4)), 0.0);
        b = vec4(0.0, 0.0, float(word(pixelatedCircleEffects, o + 5)), soft > 0.0 ? 1.0 / soft : hard);
        c = vec4(0.0, 0.0, 0.0, clamp(num(pixelatedCircleEffects, o + 3), 0.0, 1.0));
    }
    else if (kind == 3)
    {
        int o = i * 9;
        float soft = float(word(pixelatedRectangleEffects, o + 7));
        a = vec4(centreOf(pixelatedRectangleEffects, o, 8), float(word(pixelatedRectangleEffects, o + 4)), 0.0);
        b = vec4(vec2(float(word(pixelatedRectangleEffects, o + 5)), float(word(pixelatedRectangleEffects, o + 6))) * 0.5, 0.0,
            soft > 0.0 ? 1.0 / soft : hard);
        c = vec4(0.0, 0.0, 0.0, clamp(num(pixelatedRectangleEffects, o + 3), 0.0, 1.0));
    }
    else
    {
        int o = i * 12;
        float r = float(word(radialWaveEffects, o + 8)), thick = max(float(word(radialWaveEffects, o + 9)), 1.0);
        float phase = fract(time * num(radialWaveEffects, o + 10));
        vec4 colour = clamp(vec4(num(radialWaveEffects, o + 4), num(radialWaveEffects, o + 5), num(radialWaveEffects, o + 6), num(radialWaveEffects, o + 7)), 0.0, 1.0);
        a = vec4(centreOf(radialWaveEffects, o, 11), 0.0, 1.0);
        b = vec4(0.0, 0.0, phase * r, 2.0 / thick);
        c = vec4(colour.rgb, (1.0 - phase) * colour.a * clamp(num(radialWaveEffects, o + 3), 0.0, 1.0));
    }
}

// The overlay m after one spot at screen point p. An opening multiplies in how much of the overlay stays
// (1 inside, easing to 0 over the soft edge); a wave lays its ring over it, premultiplied.
vec4 lay(vec4 m, vec4 a, vec4 b, vec4 c, vec2 p)
{
    vec2 local = p - a.xy;
    // the pixelated kinds read the centre of their block
    bool blocky = a.z >= 1.0;
    vec2 q = blocky ? (floor(local / max(a.z, 1.0)) + 0.5) * a.z : local;
    float d = length(max(abs(q) - b.xy, 0.0)) - b.z;
    bool wave = a.w > 0.5;
    float s = clamp(1.0 - (wave ? abs(d) : d) * b.w, 0.0, 1.0);
    float v = s * s * (3.0 - 2.0 * s);
    // and fade in steps, as their edges do
    v = blocky ? floor(v * 4.0 + 0.5) * 0.25 : v;
    float t = (wave ? s * s : v) * c.w;
    return m * (1.0 - t) + vec4(c.rgb, a.w) * t;
}
