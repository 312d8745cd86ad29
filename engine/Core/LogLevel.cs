/*
 * Severities in ascending order, because Log compares them against MinimumLevel.
 */
namespace RailRush.Engine.Core;

public enum LogLevel { Info, Warning, Error }
