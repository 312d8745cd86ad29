#version 330

// World geometry arrives already in world space (the host batches many objects into one buffer),
// mirrored into the right-handed drawing space.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform vec3 cameraPos;
// Horizontal forward of the camera, unit length; the bend grows with the distance along it.
uniform vec3 cameraForward;
// Bent world: x sideways and y downwards per squared unit of distance ahead of the camera.
uniform vec4 distort;

out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;
out float fragDistance;
out vec2 fragClipYW;

void main()
{
    vec3 p = vertexPosition;
    float ahead = max(dot(p - cameraPos, cameraForward), 0.0);
    float bend = ahead * ahead;
    p.x += distort.x * bend;
    p.y += distort.y * bend;

    fragTexCoord = vertexTexCoord;
    fragNormal = vertexNormal;
    fragColor = vertexColor;
    fragDistance = length(p - cameraPos);
    gl_Position = mvp * vec4(p, 1.0);
    fragClipYW = gl_Position.yw;
}
