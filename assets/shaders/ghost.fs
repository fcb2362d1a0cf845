#version 330
// Flash used to point out a findable object: the sprite glows towards _FlashColor and gets a
// bright rim where its alpha edge is.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec2 fragPosition;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _FlashColor;
uniform float _Flash;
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
    float rim = clamp(around - c.a, 0.0, 1.0) * _Flash * pulse;
    vec3 lit = mix(c.rgb, _FlashColor.rgb, 0.45 * _Flash * pulse);
    float alpha = max(c.a, rim * _FlashColor.a);
    finalColor = vec4(mix(lit, _FlashColor.rgb, rim), alpha);
}
