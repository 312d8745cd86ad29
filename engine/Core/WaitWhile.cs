/*
 * Keeps a routine waiting for as long as the condition returns true.
 */
namespace RailRush.Engine.Core;

public sealed class WaitWhile(Func<bool> condition) : CustomYield
{
    public override bool KeepWaiting => condition();
}
