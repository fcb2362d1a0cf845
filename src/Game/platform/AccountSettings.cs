using System.Text.Json;
using System.Text.RegularExpressions;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The game's registration at the account service and the stand-in's test settings, read from
/// account-settings.json in the data folder, each value overridable by the environment
/// (MIAOJING_CLIENT_ID, MIAOJING_CLIENT_TOKEN, MIAOJING_COMPLIANCE_CODES). The client token is a secret:
/// nothing here logs, shows or writes its value.
/// </summary>
public sealed partial class AccountSettings
{
    public const string FileName = "account-settings.json";
    public const string ClientIdVar = "MIAOJING_CLIENT_ID";
    public const string ClientTokenVar = "MIAOJING_CLIENT_TOKEN";
    public const string ComplianceVar = "MIAOJING_COMPLIANCE_CODES";
    public const string LocalAccountVar = "MIAOJING_LOCAL_ACCOUNT";

    /// <summary>The code the service answers for a player who passes the check.</summary>
    public const int CompliancePassed = 500;

    public string ClientId { get; init; } = "";
    public string ClientToken { get; init; } = "";

    /// <summary>
    /// The compliance codes the stand-in answers, one per check, the last one repeated: a tester sets
    /// "401,500" to see a refusal and then a pass. Empty means every check passes.
    /// </summary>
    public IReadOnlyList<int> ComplianceCodes { get; init; } = Array.Empty<int>();

    /// <summary>
    /// For testers: a name the local service takes as already signed in when it remembers no account, so a run
    /// (even on a folder that cannot be written) starts without the sign-in. Empty: none.
    /// </summary>
    public string LocalAccount { get; init; } = "";

    [GeneratedRegex("^[a-z0-9]{18}$")] private static partial Regex ClientIdShape();
    [GeneratedRegex("^[A-Za-z0-9]{40}$")] private static partial Regex ClientTokenShape();

    public bool ClientIdWellFormed => ClientIdShape().IsMatch(ClientId);
    public bool ClientTokenWellFormed => ClientTokenShape().IsMatch(ClientToken);

    /// <summary>What is wrong with the registration, without its values; empty when both are well formed.</summary>
    public IReadOnlyList<string> Problems()
    {
        var p = new List<string>();
        if (ClientId.Length == 0) p.Add($"clientID is missing (set \"clientID\" in {FileName} or {ClientIdVar})");
        else if (!ClientIdWellFormed) p.Add("clientID is not 18 lowercase letters and digits");
        if (ClientToken.Length == 0) p.Add($"clientToken is missing (set \"clientToken\" in {FileName} or {ClientTokenVar})");
        else if (!ClientTokenWellFormed) p.Add("clientToken is not 40 letters and digits");
        return p;
    }

    public override string ToString() =>
        $"clientID {(ClientId.Length > 0 ? "set" : "missing")}, clientToken {(ClientToken.Length > 0 ? "set" : "missing")}";

    public static AccountSettings Load(string? folder) => Load(folder, Environment.GetEnvironmentVariable);

    public static AccountSettings Load(string? folder, Func<string, string?> environment)
    {
        string id = "", token = "", codes = "", local = "";
        if (folder != null) ReadFile(Path.Combine(folder, FileName), ref id, ref token, ref codes, ref local);
        id = NonEmpty(environment(ClientIdVar)) ?? id;
        token = NonEmpty(environment(ClientTokenVar)) ?? token;
        codes = NonEmpty(environment(ComplianceVar)) ?? codes;
        local = NonEmpty(environment(LocalAccountVar)) ?? local;
        return new AccountSettings
        {
            ClientId = id.Trim(), ClientToken = token.Trim(), ComplianceCodes = ParseCodes(codes), LocalAccount = LoginName.Clean(local),
        };
    }

    static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    static IReadOnlyList<int> ParseCodes(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(part, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int c)) list.Add(c);
            else Debug.LogWarning($"{FileName}: compliance code \"{part}\" is not a number; ignored");
        }
        return list;
    }

    // The file is the player's (or tester's) own: a bad one is reported and ignored, never rewritten.
    static void ReadFile(string path, ref string id, ref string token, ref string codes, ref string local)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { Debug.LogWarning($"{FileName} is not a JSON object; ignored"); return; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "clientID" when p.Value.ValueKind == JsonValueKind.String: id = p.Value.GetString() ?? ""; break;
                    case "clientToken" when p.Value.ValueKind == JsonValueKind.String: token = p.Value.GetString() ?? ""; break;
                    case "complianceCodes" when p.Value.ValueKind == JsonValueKind.String: codes = p.Value.GetString() ?? ""; break;
                    case "localAccount" when p.Value.ValueKind == JsonValueKind.String: local = p.Value.GetString() ?? ""; break;
                    case "complianceCodes" when p.Value.ValueKind == JsonValueKind.Number: codes = p.Value.GetRawText(); break;
                    case "complianceCodes" when p.Value.ValueKind == JsonValueKind.Array:
                        codes = string.Join(',', p.Value.EnumerateArray().Select(v => v.GetRawText()));
                        break;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // the message of a parse error quotes no content, so the token cannot leak through it
            Debug.LogWarning($"{FileName} cannot be read ({e.GetType().Name}); using the environment only");
        }
    }
}
