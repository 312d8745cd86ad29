/*
 * Takes one synced value, such as the player level in IServerData, as text.
 */
namespace RailRush.Seams;

public interface IStringKeyValue
{
    void UploadKeyValue_Force(string value);
}
