#version 330
// Spotlight overlay, one spot per quad (see highlighter.vs). Openings write how much of the overlay
// stays (1 - opening), multiplied into a mask that starts as the background colour; waves write their
// ring premultiplied, laid over the mask. The mask is then laid over the frame.
flat in int kind;
flat in vec4 shape;
flat in float blockSize;
flat in vec4 waveColor;
flat in vec2 centre;
uniform vec2 maskToScreen; // screen pixels per mask pixel

out vec4 finalColor;

// How open the overlay is at distance d outside a shape: 1 inside, easing to 0 over the soft edge.
float opening(float d, float soft)
{
    float v = soft > 0.0 ? clamp(1.0 - d / soft, 0.0, 1.0) : (d <= 0.0 ? 1.0 : 0.0);
    return v * v * (3.0 - 2.0 * v);
}

vec2 blocky(vec2 p, float size) { return size >= 1.0 ? (floor(p / size) + 0.5) * size : p; }

void main()
{
    // from the pixel's own position, so a spot drawn in pieces gives every pixel what its whole quad would
    vec2 local = gl_FragCoord.xy * maskToScreen - centre;
    if (kind == 4)
    {
        float ring = 1.0 - clamp(abs(length(local) - shape.z * shape.x) / (shape.y * 0.5), 0.0, 1.0);
        float w = ring * ring * (1.0 - shape.z) * waveColor.a * shape.w;
        finalColor = vec4(waveColor.rgb * w, w);
        return;
    }
    float v;
    if (kind == 0) v = opening(length(local) - shape.x, shape.y);
    else if (kind == 1) v = opening(length(max(abs(local) - shape.xy, 0.0)), shape.z);
    else if (kind == 2) v = opening(length(blocky(local, blockSize)) - shape.x, shape.y);
    else v = opening(length(max(abs(blocky(local, blockSize)) - shape.xy, 0.0)), shape.z);
    // the pixelated kinds fade in steps, as their edges do
    if (kind >= 2 && blockSize >= 1.0) v = floor(v * 4.0 + 0.5) / 4.0;
    finalColor = vec4(1.0 - v * shape.w);
}
