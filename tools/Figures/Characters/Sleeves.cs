
/*
 * Names three sleeve lengths; an unset field reads as Short, not None.
 */
namespace RailRush.Tools.Figures.Characters;

public enum Sleeves { Short, Long, None }
