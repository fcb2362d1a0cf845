#version 330
// Spotlight overlay, one quad per spot. The host sends four corners (-1..1) per spot with the spot's
// index in z; this stage reads the spot's packed record from its integer data texture (1024 words a
// row), places a UI spot by its screen position (pixels, origin lower-left) or projects a world spot
// with the camera's matrices (laid out for row vectors: v * M), and sizes the quad to cover the spot.
in vec3 vertexPosition;

uniform int screenWidth;
uniform int screenHeight;
uniform mat4 worldToCameraMatrix;
uniform mat4 projectionMatrix;
uniform float time;
uniform int spotKind; // 0 circle, 1 rectangle, 2 pixelated circle, 3 pixelated rectangle, 4 wave

uniform usampler2D circleEffects;
uniform usampler2D rectangleEffects;
uniform usampler2D pixelatedCircleEffects;
uniform usampler2D pixelatedRectangleEffects;
uniform usampler2D radialWaveEffects;

flat out int kind;
flat out vec4 shape;      // per kind: sizes, soft edge, opacity
flat out float blockSize;
flat out vec4 waveColor;
flat out vec2 centre;     // screen pixels, lower-left origin

const int ROW = 1024;
uint word(usampler2D s, int i) { return texelFetch(s, ivec2(i % ROW, i / ROW), 0).r; }
float num(usampler2D s, int i) { return uintBitsToFloat(word(s, i)); }

vec2 screenSize() { return vec2(float(screenWidth), float(screenHeight)); }

vec2 centreOf(usampler2D s, int base, int spaceWord)
{
    vec3 p = vec3(num(s, base), num(s, base + 1), num(s, base + 2));
    if (word(s, base + spaceWord) == 1u) return p.xy;
    vec4 clip = vec4(p, 1.0) * worldToCameraMatrix * projectionMatrix;
    if (clip.w <= 0.0) return vec2(-1e7); // behind a perspective camera
    return (clip.xy / clip.w * 0.5 + 0.5) * screenSize();
}

void main()
{
    int i = int(vertexPosition.z + 0.5);
    kind = spotKind;
    vec2 c = vec2(0.0), ext = vec2(0.0);
    blockSize = 0.0;
    waveColor = vec4(0.0);
    if (spotKind == 0)
    {
        int b = i * 7;
        c = centreOf(circleEffects, b, 6);
        float r = float(word(circleEffects, b + 4)), soft = float(word(circleEffects, b + 5));
        shape = vec4(r, soft, 0.0, clamp(num(circleEffects, b + 3), 0.0, 1.0));
        ext = vec2(r + soft);
    }
    else if (spotKind == 1)
    {
        int b = i * 8;
        c = centreOf(rectangleEffects, b, 7);
        vec2 h = vec2(float(word(rectangleEffects, b + 4)), float(word(rectangleEffects, b + 5))) * 0.5;
        float soft = float(word(rectangleEffects, b + 6));
        shape = vec4(h, soft, clamp(num(rectangleEffects, b + 3), 0.0, 1.0));
        ext = h + soft;
    }
    else if (spotKind == 2)
    {
        int b = i * 8;
        c = centreOf(pixelatedCircleEffects, b, 7);
        blockSize = float(word(pixelatedCircleEffects, b + 4));
        float r = float(word(pixelatedCircleEffects, b + 5)), soft = float(word(pixelatedCircleEffects, b + 6));
        shape = vec4(r, soft, 0.0, clamp(num(pixelatedCircleEffects, b + 3), 0.0, 1.0));
        ext = vec2(r + soft + blockSize);
    }
    else if (spotKind == 3)
    {
        int b = i * 9;
        c = centreOf(pixelatedRectangleEffects, b, 8);
        blockSize = float(word(pixelatedRectangleEffects, b + 4));
        vec2 h = vec2(float(word(pixelatedRectangleEffects, b + 5)), float(word(pixelatedRectangleEffects, b + 6))) * 0.5;
        float soft = float(word(pixelatedRectangleEffects, b + 7));
        shape = vec4(h, soft, clamp(num(pixelatedRectangleEffects, b + 3), 0.0, 1.0));
        ext = h + soft + blockSize;
    }
    else
    {
        int b = i * 12;
        c = centreOf(radialWaveEffects, b, 11);
        float r = float(word(radialWaveEffects, b + 8)), thick = max(float(word(radialWaveEffects, b + 9)), 1.0);
        float phase = fract(time * num(radialWaveEffects, b + 10));
        shape = vec4(r, thick, phase, clamp(num(radialWaveEffects, b + 3), 0.0, 1.0));
        waveColor = clamp(vec4(num(radialWaveEffects, b + 4), num(radialWaveEffects, b + 5), num(radialWaveEffects, b + 6), num(radialWaveEffects, b + 7)), 0.0, 1.0);
        ext = vec2(r + thick);
    }
    centre = c;
    gl_Position = vec4((c + vertexPosition.xy * ext) / screenSize() * 2.0 - 1.0, 0.0, 1.0);
}
