using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mossgrove.Lab;

/// <summary>Outcomes as JSON: one per line between the lab and its workers, and the rows of --json.</summary>
internal static class OutcomeJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public static string ToLine(BattleOutcome outcome) => JsonSerializer.Serialize(outcome, Options);

    public static BattleOutcome FromLine(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<BattleOutcome>(line, Options) ?? throw new JsonException("null");
        }
        catch (JsonException)
        {
            throw new LabError($"A worker answered with something that is not an outcome: {line}");
        }
    }
}
