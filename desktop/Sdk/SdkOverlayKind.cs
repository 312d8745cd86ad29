using System.Globalization;
using System.Numerics;
using RailRush.Platform.Sdk;

namespace RailRush.Desktop.Sdk;

public enum SdkOverlayKind { None, Video, Payment }
