#version 330
// Locked pictures: desaturated and a little darker.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec2 fragPosition;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float l = dot(c.rgb, vec3(0.299, 0.587, 0.114)) * 0.8;
    finalColor = vec4(vec3(l), c.a);
}
