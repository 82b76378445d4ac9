using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plumo.Game.Progress.Nrbf;

/// <summary>
/// A graph as JSON, for people to read: an object becomes a JSON object whose "$class" is its class's
/// stored name and whose keys are its member names, in their stored order; an array becomes a JSON array.
/// </summary>
public static class NrbfJson
{
    public const string ClassKey = "$class";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static string ToIndentedString(NrbfNode node) => ToJson(node).ToJsonString(Indented);

    public static JsonNode ToJson(NrbfNode node) => node switch
    {
        NrbfObject o => ObjectToJson(o),
        NrbfArray a => new JsonArray(a.Elements.Select(e => (JsonNode)ObjectToJson(e)).ToArray()),
        _ => throw new ArgumentException($"Unknown node {node.GetType().Name}.", nameof(node)),
    };

    private static JsonObject ObjectToJson(NrbfObject o)
    {
        var json = new JsonObject { [ClassKey] = o.Type.Name };
        for (int i = 0; i < o.Type.Members.Count; i++)
        {
            json[o.Type.Members[i].Name] = o.Values[i] switch
            {
                int n => JsonValue.Create(n),
                bool b => JsonValue.Create(b),
                string s => JsonValue.Create(s),
                NrbfNode child => ToJson(child),
                var other => throw new ArgumentException($"Unknown value {other.GetType().Name}."),
            };
        }
        return json;
    }
}
