#version 330
// Writes a sprite mask's shape into the stencil buffer: colour writes are off, so only which fragments
// survive matters. Pixels below the mask's alpha cutoff are not part of the shape.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec2 fragPosition;

uniform sampler2D texture0;
uniform float _Cutoff;

out vec4 finalColor;

void main()
{
    if (texture(texture0, fragTexCoord).a < _Cutoff) discard;
    finalColor = vec4(1.0);
}
