#version 330
// Brightness, then saturation around the luminance, then contrast around mid grey, then the tint.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform float _Brightness;
uniform float _Saturation;
uniform float _Contrast;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    vec3 c = texture(_MainTex, fragTexCoord).rgb * _Brightness;
    float luminance = dot(c, vec3(0.2125, 0.7154, 0.0721));
    c = mix(vec3(luminance), c, _Saturation);
    c = mix(vec3(0.5), c, _Contrast);
    finalColor = vec4(c * _Color.rgb, 1.0);
}
