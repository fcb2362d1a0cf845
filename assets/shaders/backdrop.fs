#version 330
// Opaque pictures drawn unblended at full colour: the texel as it is, which a software renderer copies
// instead of shading.
in vec2 fragTexCoord;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    finalColor = texture(texture0, fragTexCoord);
}
