/*
 * Names the overlay's buttons; None, the default value, means no button.
 */
namespace RailRush.Desktop.Sdk;

public enum SdkOverlayButton { None, Close, Confirm, Cancel }
