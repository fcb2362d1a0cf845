// Shared by both stages of the spotlight pass. The host reads the spot records once a frame and hands over
// each spot as three vec4 (see spotOf), with per tile the numbers of the spots that change it.
uniform sampler2D spotParams; // three texels a spot, 1024 a row
uniform usampler2D spotList;  // the runs' lists of spot numbers, 1024 a row

const int ROW = 1024;
uint listed(int i) { return texelFetch(spotList, ivec2(i % ROW, i / ROW), 0).r; }
vec4 param(int i) { return texelFetch(spotParams, ivec2(i % ROW, i / ROW), 0); }

// Without SLOTS, the program for crowded tiles: four spots read per run, the rest per pixel. With SLOTS n, the
// program for runs of exactly n spots, straight code without loops or branches on the count (a software
// renderer runs both sides of a branch); PLAIN as well when they are all circles and rectangles. SLOTS 0 lays
// the background colour alone: a software renderer fills that faster than a textured quad of the same colour.
#ifndef SLOTS
#define SLOTS 4
#define CROWDED
#endif

// One spot as a rounded box: a = (centre in screen pixels, pixel block, 1 for a wave), b = (half box, radius,
// 1 / soft edge; for a wave 1 / half its ring's thickness), c = (0, 0, 0, alpha) for an opening, (colour,
// weight) for a wave.
void spotOf(uint n, out vec4 a, out vec4 b, out vec4 c)
{
    int i = int(n) * 3;
    a = param(i);
    b = param(i + 1);
    c = param(i + 2);
}

// The overlay m after one spot at screen point p. An opening multiplies in how much of the overlay stays
// (1 inside, easing to 0 over the soft edge); a wave lays its ring over it, premultiplied.
#ifdef PLAIN
// runs of plain circles and rectangles only: no blocks, no rings
vec4 lay(vec4 m, vec4 a, vec4 b, vec4 c, vec2 p)
{
    float d = length(max(abs(p - a.xy) - b.xy, 0.0)) - b.z;
    float s = clamp(1.0 - d * b.w, 0.0, 1.0);
    return m * (1.0 - s * s * (3.0 - 2.0 * s) * c.w);
}
#else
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
#endif
