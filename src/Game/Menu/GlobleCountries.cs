/// <summary>The settings key of the chosen flag.</summary>
public static class GlobleCountries
{
    public static string currentFlag = "currentFlag";
}
