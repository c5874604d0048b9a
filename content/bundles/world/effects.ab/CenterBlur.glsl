#version 330
// Radial blur: samples towards the screen centre, farther out blurs more.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform float _BlurSize;
uniform float _BlurRadial;
out vec4 finalColor;
void main()
{
    vec2 toCentre = vec2(0.5) - fragTexCoord;
    float reach = clamp(length(toCentre) * 2.0, 0.0, 1.0);
    vec2 stepv = toCentre * _BlurRadial * _BlurSize * 0.1 * reach;
    vec4 sum = vec4(0.0);
    for (int i = 0; i < 10; i++) sum += texture(_MainTex, fragTexCoord + stepv * float(i));
    finalColor = vec4(sum.rgb / 10.0, 1.0);
}
