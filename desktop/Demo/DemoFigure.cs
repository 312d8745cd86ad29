
namespace RailRush.Desktop.Demo;

/// <summary>Joints of the demo runner that the run cycle swings.</summary>
public sealed class DemoFigure
{
    public Transform Root = null!;
    public ParticleSystem? Sparkles;
    public Transform LeftLeg = null!, RightLeg = null!, LeftArm = null!, RightArm = null!;
}
