#version 330
// Spotlight overlay, drawn straight over the frame in runs of tiles. Each run carries where its list of spots
// starts and how long it is; this stage reads the first few of those spots once per corner, so the fragment
// stage only does arithmetic for them. The include comes first: it settles SLOTS.
in vec3 vertexPosition; // pixels of the target, origin lower-left
in vec2 vertexTexCoord; // first entry of the run's spot list, number of entries
in vec4 vertexColor;    // red: the run is closed completely by an opaque opening

#include "highlighter.glsl"

uniform vec2 drawSize;

#ifdef FLAT
// plain geometry: the spots drawn as fans and rings, their shares in the corners' colour
out vec4 shade;

void main()
{
    shade = vertexColor;
    gl_Position = vec4(vertexPosition.xy / drawSize * 2.0 - 1.0, 0.0, 1.0);
}
#else
flat out ivec3 list; // start, count, closed
flat out vec4 a0; flat out vec4 b0; flat out vec4 c0;
flat out vec4 a1; flat out vec4 b1; flat out vec4 c1;
flat out vec4 a2; flat out vec4 b2; flat out vec4 c2;
flat out vec4 a3; flat out vec4 b3; flat out vec4 c3;

void main()
{
    int start = int(vertexTexCoord.x + 0.5), n = int(vertexTexCoord.y + 0.5);
    list = ivec3(start, n, vertexColor.r > 0.5 ? 1 : 0);
    a0 = b0 = c0 = a1 = b1 = c1 = a2 = b2 = c2 = a3 = b3 = c3 = vec4(0.0);
#ifdef CROWDED
    if (n > 0) spotOf(listed(start), a0, b0, c0);
    if (n > 1) spotOf(listed(start + 1), a1, b1, c1);
    if (n > 2) spotOf(listed(start + 2), a2, b2, c2);
    if (n > 3) spotOf(listed(start + 3), a3, b3, c3);
#else
#if SLOTS > 0
    spotOf(listed(start), a0, b0, c0);
#endif
#if SLOTS > 1
    spotOf(listed(start + 1), a1, b1, c1);
#endif
#if SLOTS > 2
    spotOf(listed(start + 2), a2, b2, c2);
#endif
#if SLOTS > 3
    spotOf(listed(start + 3), a3, b3, c3);
#endif
#endif
    gl_Position = vec4(vertexPosition.xy / drawSize * 2.0 - 1.0, 0.0, 1.0);
}
#endif
