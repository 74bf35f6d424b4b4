#version 330
// An erasable picture piece: hidden where the erase mask is painted while ENABLE_ERASE is on.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;     // the sprite's picture (v runs downwards)
uniform sampler2D _MaskTex;     // the erase mask, y-up, 24 x 24 world units around the origin
uniform sampler2D _BaseTex;     // optional picture shown where the piece is erased
uniform vec4 _MaskTex_ST;       // sprite texture coordinates (y-up) to mask coordinates: scale xy, offset zw
uniform float _Rotation;        // the piece's world rotation about z, degrees
uniform vec4 _MainPos;          // the pivot of the rotation in sprite texture coordinates
uniform vec4 _ColorHint;        // tint (white normally, the pulsing hint colour during a hint)
uniform vec4 _ColorErase;       // tint of _BaseTex; alpha 0 shows nothing where erased

out vec4 finalColor;

void main()
{
    vec4 col = texture(texture0, fragTexCoord) * fragColor * _ColorHint;
#ifdef ENABLE_ERASE
    vec2 p = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
    // Scale first so the turn happens in the mask's square units, whatever the picture's aspect.
    vec2 d = (p - _MainPos.xy) * _MaskTex_ST.xy;
    float a = radians(_Rotation);
    float c = cos(a);
    float s = sin(a);
    vec2 m = _MainPos.xy * _MaskTex_ST.xy + _MaskTex_ST.zw + vec2(c * d.x - s * d.y, s * d.x + c * d.y);
    float erased = 0.0;
    if (m.x >= 0.0 && m.x <= 1.0 && m.y >= 0.0 && m.y <= 1.0) erased = texture(_MaskTex, m).a;
    vec4 under = texture(_BaseTex, fragTexCoord) * _ColorErase;
    col = mix(col, under, erased);
#endif
    finalColor = col;
}
