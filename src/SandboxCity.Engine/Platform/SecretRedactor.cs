namespace SandboxCity.Engine.Platform;

/// <summary>
/// Blanks out the configured secrets (the ad network key, the ad unit ids) wherever they would
/// reach a file; game code passes unit ids along in analytics and revenue reports.
/// </summary>
public sealed class SecretRedactor
{
    public const string Mask = "[redacted]";

    // Very short values would blank out ordinary words; real keys and ids are long.
    private const int MinimumSecretLength = 4;

    private readonly string[] secrets;

    public SecretRedactor(IEnumerable<string> secrets) =>
        this.secrets = secrets.Where(s => s.Length >= MinimumSecretLength).Distinct(StringComparer.Ordinal)
            .OrderByDescending(s => s.Length).ToArray();

    public static SecretRedactor None { get; } = new([]);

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
