namespace Wildmarket.Foundation.Localization;

/// <summary>One localization row: a key and its text per language. The dutch column holds the German text.</summary>
[Serializable]
public struct LocalizationDefComponent
{
    [KQEKey]
    [KQE("Key")]
    public string key;

    [KQE("English")]
    public string english;

    [KQE("Russian")]
    public string russian;

    [KQE("German")]
    public string dutch;

    [KQE("French")]
    public string french;

    [KQE("Japanese")]
    public string japanese;

    [KQE("Korean")]
    public string korean;

    [KQE("Spanish")]
    public string spanish;

    /// <summary>The column of <paramref name="language"/> (an English language name); English for the others.</summary>
    public readonly string GetText(string language) => (language switch
    {
        "German" => dutch,
        "Japanese" => japanese,
        "Korean" => korean,
        "Russian" => russian,
        "Spanish" => spanish,
        _ => english,
    }) ?? string.Empty;

    /// <summary>As <see cref="GetText"/>, but the English text when that column is empty.</summary>
    public readonly string GetLocalizedText(string language)
    {
        string text = GetText(language);
        return text.Length == 0 ? english ?? string.Empty : text;
    }
}
