#version 330
// Spotlight overlay, worked out at every pixel from the spots of its tile (see highlighter.vs): the overlay
// starts as the background colour (or 0 where an opaque opening closes the whole tile), each opening multiplies
// into it and each wave is laid over it; the result goes over the frame premultiplied.
#ifdef FLAT
in vec4 shade;
out vec4 finalColor;

void main()
{
    finalColor = shade;
}
#else
flat in ivec3 list;
flat in vec4 a0; flat in vec4 b0; flat in vec4 c0;
flat in vec4 a1; flat in vec4 b1; flat in vec4 c1;
flat in vec4 a2; flat in vec4 b2; flat in vec4 c2;
flat in vec4 a3; flat in vec4 b3; flat in vec4 c3;

uniform vec2 pixelToScreen; // screen pixels of the spots per pixel of the target
uniform vec4 backgroundColor;

#include "highlighter.glsl"

out vec4 finalColor;

void main()
{
    vec2 p = gl_FragCoord.xy * pixelToScreen;
    vec4 bg = clamp(backgroundColor, 0.0, 1.0);
#if defined(MASK)
    // into the frame's alpha: how much of the dim this spot takes away here
    vec4 m = vec4(1.0);
#elif defined(WAVE)
    // a wave alone, laid over the frame once it is dimmed
    vec4 m = vec4(0.0);
#else
    vec4 m = list.z != 0 ? vec4(0.0) : vec4(bg.rgb * bg.a, bg.a);
#endif
#ifdef CROWDED
    // more than four spots: the first four came with the run, the rest are read here
    m = lay(m, a0, b0, c0, p);
    m = lay(m, a1, b1, c1, p);
    m = lay(m, a2, b2, c2, p);
    m = lay(m, a3, b3, c3, p);
    for (int j = 4; j < list.y; j++)
    {
        vec4 a, b, c;
        spotOf(listed(list.x + j), a, b, c);
        m = lay(m, a, b, c, p);
    }
#else
#if SLOTS > 0
    m = lay(m, a0, b0, c0, p);
#endif
#if SLOTS > 1
    m = lay(m, a1, b1, c1, p);
#endif
#if SLOTS > 2
    m = lay(m, a2, b2, c2, p);
#endif
#if SLOTS > 3
    m = lay(m, a3, b3, c3, p);
#endif
#endif
#ifdef MASK
    finalColor = vec4(0.0, 0.0, 0.0, 1.0 - m.a);
#else
    finalColor = m;
#endif
}
#endif
