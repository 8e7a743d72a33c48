namespace LongJab.Engine;

/// <summary>Lets the content check read content/Sounds with the recipe reader rather than as templates.</summary>
public static class SoundRecipeContentCheck
{
    /// <summary>The problem with a recipe file as one line starting with <paramref name="fileName"/>, or null when it reads.</summary>
    [ContentFormat("Sounds")]
    public static string? Check(string json, string fileName)
    {
        try
        {
            SoundRecipeFile.Parse(json, fileName);
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }
}
