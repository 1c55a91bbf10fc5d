#version 330
// The outline's mask: whatever the mask camera draws with this covers its pixels, opaque white,
// over the camera's black.
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

void main()
{
    finalColor = vec4(1.0);
}
