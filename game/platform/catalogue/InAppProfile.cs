namespace RailRush.Platform.Catalogue;

/// <summary>One product of the catalogue: what it holds and how the shop shows it.</summary>
public sealed class InAppProfile
{
    public int amountOfCoins;
    public int amountOfKeys;
    public int amountOfHelmets;
    public int amountOfHeadstarts;
    public int amountOfScoreboosters;
    public string? title;
    /// <summary>Shown by the shop in place of the amount when not empty.</summary>
    public string? description;
    public string iconName = "";
    public InAppData.DataType type = InAppData.DataType.None;
    public bool isDynamicId;
    public bool isConsumable;
    /// <summary>The price as a number, read by the beginner offers.</summary>
    public float priceAmount;
    /// <summary>The price text shown on buttons.</summary>
    public string price = "Buy";
    public bool validInApp = true;

    /// <summary>A copy of every field but <see cref="isConsumable"/> and <see cref="priceAmount"/>, which keep their defaults.</summary>
    public static InAppProfile getInAppProfileClone(InAppProfile objectToClone) => new()
    {
        amountOfCoins = objectToClone.amountOfCoins,
        amountOfKeys = objectToClone.amountOfKeys,
        amountOfHelmets = objectToClone.amountOfHelmets,
        amountOfHeadstarts = objectToClone.amountOfHeadstarts,
        amountOfScoreboosters = objectToClone.amountOfScoreboosters,
        title = objectToClone.title,
        description = objectToClone.description,
        iconName = objectToClone.iconName,
        type = objectToClone.type,
        isDynamicId = objectToClone.isDynamicId,
        price = objectToClone.price,
        validInApp = objectToClone.validInApp,
    };
}
