#version 330
// Flash used to point out a findable object: the sprite glows towards _Color by _Strength and gets a
// bright rim along its alpha edge, pulsing slowly.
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
    float around = 0.0;
    for (int i = 0; i < 8; i++)
    {
        float a = float(i) * 0.785398;
        around = max(around, texture(texture0, fragTexCoord + vec2(cos(a), sin(a)) * texel * 3.0).a);
    }
    float pulse = 0.75 + 0.25 * sin(_Time * 6.2831);
    float k = clamp(_Strength, 0.0, 1.0) * pulse;
    float rim = clamp(around - c.a, 0.0, 1.0) * k;
    vec3 lit = mix(c.rgb, _Color.rgb, 0.45 * k);
    float alpha = max(c.a, rim * _Color.a);
    finalColor = vec4(mix(lit, _Color.rgb, rim), alpha);
}
