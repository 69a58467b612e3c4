namespace Claywheel.Desktop.Rendering;

/// <summary>
/// The vertex stage of every screen and batch shader that only shades its pixels: the position through the batch's
/// matrix, the texture coordinate and the vertex colour handed on as they are.
/// </summary>
internal static class PassThroughVertexShader
{
    public const string Source = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}
