namespace SandboxCity.Engine.Platform;

/// <summary>
/// Blanks out the configured secrets (the ad network key, the ad unit ids) wherever they would
/// reach a file; game code passes unit ids along in analytics and revenue reports.
/// </summary>
public sealed class SecretRedactor
{
    /// <summary>What a secret is replaced with.</summary>
    public const string Mask = "[redacted]";

    // Very short values would blank out ordinary words; real keys and ids are long.
    private const int MinimumSecretLength = 4;

    private readonly string[] secrets;

    /// <summary>
    /// A redactor of these secrets; values shorter than four characters are ignored, since they
    /// would blank ordinary words.
    /// </summary>
    public SecretRedactor(IEnumerable<string> secrets) =>
        this.secrets = secrets.Where(s => s.Length >= MinimumSecretLength).Distinct(StringComparer.Ordinal)
            .OrderByDescending(s => s.Length).ToArray();

    /// <summary>A redactor with no secrets: text passes unchanged.</summary>
    public static SecretRedactor None { get; } = new([]);

    /// <summary>The text with every secret replaced by <see cref="Mask"/>, longer secrets first.</summary>
    public string Redact(string text)
    {
        foreach (var secret in secrets)
        {
            if (text.Contains(secret, StringComparison.Ordinal))
            {
                text = text.Replace(secret, Mask, StringComparison.Ordinal);
            }
        }

        return text;
    }
}
