/*
 * Tells which kind of item a TrialInfo offers; an unset type reads as Character.
 */
namespace RailRush.Profile;

public enum TrialType
{
    Character = 0,
    Helmet = 1,
}
