/*
 * Keeps a routine waiting while the condition is false, calling it afresh at each check.
 */
namespace RailRush.Engine.Core;

public sealed class WaitUntil(Func<bool> condition) : CustomYield
{
    public override bool KeepWaiting => !condition();
}
