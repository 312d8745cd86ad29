
/*
 * Names a tween's repeat modes; Once is zero, so unset fields hold it.
 */
namespace RailRush.Widgets.Tweens;

public enum TweenStyle { Once, Loop, PingPong }
