namespace RailRush.Engine.Rendering;

/// <summary>What a camera fills its viewport with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of the global sky colours, or the background colour while they are unset.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the picture of cameras drawn before (overlays such as UI models).</summary>
    Depth,
    Nothing,
}
