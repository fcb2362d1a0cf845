#version 330
// Circular mask in world units: shows the sprite only within _Radius of _Center, with a soft edge.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec2 fragPosition;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Center;
uniform float _Radius;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float d = distance(fragPosition, _Center.xy);
    float edge = max(_Radius * 0.05, 0.001);
    c.a *= 1.0 - smoothstep(_Radius - edge, _Radius, d);
    finalColor = c;
}
