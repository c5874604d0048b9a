#version 330
// A ring of ripples of width _waveWidth at distance _curWaveDis from _startPos (texture units).
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform float _distanceFactor;
uniform float _timeFactor;
uniform float _totalFactor;
uniform float _waveWidth;
uniform float _curWaveDis;
uniform vec4 _startPos;
out vec4 finalColor;
void main()
{
    vec2 away = fragTexCoord - _startPos.xy;
    float dist = length(away);
    float ring = 1.0 - clamp(abs(dist - _curWaveDis) / max(_waveWidth, 0.0001), 0.0, 1.0);
    float wave = sin(dist * _distanceFactor + _curWaveDis * _timeFactor) * _totalFactor * 0.02 * ring;
    vec2 offset = dist > 0.0 ? normalize(away) * wave : vec2(0.0);
    finalColor = vec4(texture(_MainTex, fragTexCoord + offset).rgb, 1.0);
}
