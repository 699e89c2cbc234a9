/*
 * Turns a layout's JSON into a damaged text, drawing all chance from the caller's Random so that a
 * seed repeats it. Mutate either cuts the text short or makes one to three rounds: Walk lists the
 * nodes with parent and key, one is picked, Damage makes a replacement and Set stores it or drops
 * the entry. Replacements are new nodes or null, because a JsonNode can have only one parent.
 */
using System.Text.Json.Nodes;

namespace Tarvolen.Game.Tests.World;

/// <summary>Seeded random damage to a layout's JSON text, for the fuzz test of the checker and the builder.</summary>
internal static class LayoutMutator
{
    /// <summary>
    /// Includes the bounds of int, a value just under the largest float (3.4e38) and one that only
    /// a double can hold (1e300).
    /// </summary>
    private static readonly double[] s_numbers = [0, -1, 1, 0.5, -0.5, 3, 64, 65, 1e-30, 1e6, -1e6, 2147483647, -2147483648, 1e20, 3.4e38, 1e300];
    private const string MapChars = "-|+BHTP.W xZ\u00e9";

    public static string Mutate(string json, Random random)
    {
        // One text in twenty. The cut length is at most Length - 1, so at least one character is
        // lost.
        if (random.Next(20) == 0) return json[..random.Next(json.Length)]; // cut short
        var root = JsonNode.Parse(json)!;
        int steps = 1 + random.Next(3);
        for (int s = 0; s < steps; s++)
        {
            // Listed anew each round, because the round before may have removed nodes or shifted
            // array indexes.
            var nodes = new List<(JsonNode? Parent, object Key, JsonNode? Node)>();
            Walk(root, null, "", nodes);
            var (parent, key, node) = nodes[random.Next(nodes.Count)];
            // The root has no parent to store a replacement in; the round passes without damage.
            if (parent == null) continue;
            Set(parent, key, Damage(node, random), random);
        }
        return root.ToJsonString();
    }

    private static JsonNode? Damage(JsonNode? node, Random random)
    {
        // Cases 4 to 6 apply only to a fitting node; otherwise the draw falls to the default,
        // which copies the node unchanged or turns null into 1.
        switch (random.Next(8))
        {
            case 0: return null;
            case 1: return JsonValue.Create(s_numbers[random.Next(s_numbers.Length)]);
            case 2: return JsonValue.Create(random.Next(2) == 0 ? "" : "#GG00ZZ");
            case 3: return random.Next(2) == 0 ? new JsonArray() : new JsonObject();
            case 4 when node is JsonArray a && a.Count > 0:
            {
                // repeat an element many times: counts over their limits
                var copy = JsonNode.Parse(a.ToJsonString())!.AsArray();
                var item = copy[random.Next(copy.Count)];
                // Half the time 1 to 7 copies, otherwise 60 to 299.
                int times = random.Next(2) == 0 ? random.Next(1, 8) : random.Next(60, 300);
                // Each copy is parsed anew, since a node that already has a parent cannot be added
                // again.
                for (int i = 0; i < times; i++) copy.Add(item == null ? null : JsonNode.Parse(item.ToJsonString()));
                return copy;
            }
            case 5 when node is JsonValue v && v.TryGetValue<string>(out var text):
            {
                var chars = text.ToCharArray();
                if (chars.Length > 0 && random.Next(3) > 0) chars[random.Next(chars.Length)] = MapChars[random.Next(MapChars.Length)];
                var result = new string(chars);
                return random.Next(4) == 0 ? result + new string(MapChars[random.Next(MapChars.Length)], random.Next(1, 80)) : result;
            }
            case 6 when node is JsonValue v && v.TryGetValue<double>(out var d):
                return JsonValue.Create(random.Next(2) == 0 ? d * random.Next(2, 1000) : -d);
            default:
                return node == null ? JsonValue.Create(1) : JsonNode.Parse(node.ToJsonString());
        }
    }

    private static void Walk(JsonNode? node, JsonNode? parent, object key, List<(JsonNode?, object, JsonNode?)> into)
    {
        into.Add((parent, key, node));
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, child) in o.ToList()) Walk(child, o, k, into);
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++) Walk(a[i], a, i, into);
                break;
        }
    }

    private static void Set(JsonNode parent, object key, JsonNode? value, Random random)
    {
        if (parent is JsonObject o && key is string k)
        {
            // One time in six the entry goes altogether, so missing fields are tried as well as
            // null ones.
            if (random.Next(6) == 0) o.Remove(k);
            else o[k] = value;
        }
        else if (parent is JsonArray a && key is int i)
        {
            if (random.Next(6) == 0) a.RemoveAt(i);
            else a[i] = value;
        }
    }
}
