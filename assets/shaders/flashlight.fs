#version 330
// Torchlight over a dark scene, drawn as a dark veil in world units. _LightPos is the lit point;
// _Cutoff (0..1) is how far the beam is aimed from the middle of the view: a far aim makes the spot
// smaller and dimmer, as a torch held at arm's length would. _Radius is the beam's size at the middle.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec2 fragPosition;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _LightPos;
uniform float _Cutoff;
uniform float _Radius;
uniform float _Darkness;

out vec4 finalColor;

void main()
{
    vec4 veil = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float cutoff = clamp(_Cutoff, 0.0, 1.0);
    float radius = max(_Radius * mix(1.0, 0.7, cutoff), 1e-4);
    float d = distance(fragPosition, _LightPos.xy) / radius;
    // a bright core, a warm rim and a soft fall into the dark
    float light = 1.0 - smoothstep(0.55, 1.0, d);
    float darkness = _Darkness * mix(1.0, 1.08, cutoff);
    float a = clamp(darkness * (1.0 - light), 0.0, 1.0);
    vec3 rim = vec3(0.18, 0.1, 0.0) * smoothstep(0.4, 0.9, d) * (1.0 - smoothstep(0.9, 1.2, d));
    finalColor = vec4(veil.rgb + rim, a * veil.a);
}
