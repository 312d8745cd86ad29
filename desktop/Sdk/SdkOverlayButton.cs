using System.Globalization;
using System.Numerics;
using RailRush.Platform.Sdk;

namespace RailRush.Desktop.Sdk;

public enum SdkOverlayButton { None, Close, Confirm, Cancel }
