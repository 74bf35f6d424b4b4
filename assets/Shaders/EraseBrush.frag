#version 330
// One brush stamp into the erase mask: a round dab, full in the middle with an anti-aliased rim.
// Drawn with the max blend, so overlapping dabs keep the strongest value instead of adding up.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec4 _Canvas_ST;        // the stamp quad's texture coordinates to the dab's unit square: scale xy, offset zw
uniform float _Softness;        // width of the soft rim as a fraction of the radius

out vec4 finalColor;

void main()
{
    vec2 q = fragTexCoord * _Canvas_ST.xy + _Canvas_ST.zw;
    float d = length(q * 2.0 - 1.0);
    float rim = clamp(_Softness, 0.02, 1.0);
    float v = (1.0 - smoothstep(1.0 - rim, 1.0, d)) * fragColor.a;
    finalColor = vec4(v, v, v, v);
}
