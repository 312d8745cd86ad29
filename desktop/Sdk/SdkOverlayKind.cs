/*
 * Tells which overlay is open; None, the default, means nothing shown.
 */
namespace RailRush.Desktop.Sdk;

public enum SdkOverlayKind { None, Video, Payment }
