#version 330
// Flash used to point out a findable object or a character with a commission: the sprite glows towards
// _Color by _Strength and gets a two-tone rim along its alpha edge, a bright ring inside a dark one, a few
// screen pixels wide whatever the texture's size, so it reads on light and dark pictures alike; it pulses slowly.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec2 fragPosition;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Color;
uniform float _Strength;
uniform float _Time;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
    // texture coordinates per screen pixel, never less than a texel
    vec2 px = max(fwidth(fragTexCoord), texel);
    float nearA = 0.0, farA = 0.0;
    for (int i = 0; i < 12; i++)
    {
        float a = float(i) * 0.523599;
        vec2 d = vec2(cos(a), sin(a)) * px;
        nearA = max(nearA, texture(texture0, fragTexCoord + d * 2.5).a);
        farA = max(farA, texture(texture0, fragTexCoord + d * 5.0).a);
    }
    float pulse = 0.75 + 0.25 * sin(_Time * 6.2831);
    float k = clamp(_Strength, 0.0, 1.0) * pulse;
    float inner = clamp(nearA - c.a, 0.0, 1.0) * k;
    float outer = clamp(farA - max(c.a, nearA), 0.0, 1.0) * k * 0.85;
    vec3 dark = vec3(0.12, 0.07, 0.14);
    float ringA = max(inner, outer);
    vec3 ring = mix(dark, _Color.rgb, inner / max(inner + outer, 1e-4));
    vec3 lit = mix(c.rgb, _Color.rgb, 0.45 * k);
    float alpha = c.a + ringA * (1.0 - c.a);
    vec3 rgb = (lit * c.a + ring * ringA * (1.0 - c.a)) / max(alpha, 1e-4);
    finalColor = vec4(rgb, alpha);
}
