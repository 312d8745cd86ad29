using RailRush.Foundations.Names;

namespace RailRush.Game.Tests.Run.Powerups;

/// <summary>
/// The way a revive clears on the real content: a run kept straight in the middle lane crashes now and then and
/// is revived each time; a crash into a train that the clearing keeps in place must not hold the runner for good.
/// </summary>
public sealed class ClearedWayTests : RealContentRunBase
{
    [Fact]
    public void Revived_in_front_of_a_train_kept_on_the_track_the_runner_goes_on()
    {
        StartRun(2);
        float keptCrashZ = -1f;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            if (Game.isDead)
            {
                if (keptCrashZ < 0f && KeptTrainAhead()) keptCrashZ = Character.z;
                ReviveAfterCrash();
            }
            Frames(1);
        }
        Assert.True(keptCrashZ > 0f, "no crash into a kept train to revive from");
        Assert.True(Character.z > keptCrashZ + 2000f, "held at " + Character.z + " after the crash at " + keptCrashZ);
    }

    private bool KeptTrainAhead()
    {
        var x = Character.Transform.Position.X;
        foreach (var train in LaidObstacles(ColliderTags.HitTrain))
            if (train.GameObject.Layer == GameLayers.KeepOnHide && train.Bounds.Min.Z > Character.z - 1f && train.Bounds.Min.Z < Character.z + 15f
                && x > train.Bounds.Min.X && x < train.Bounds.Max.X)
                return true;
        return false;
    }
}
