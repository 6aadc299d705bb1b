/*
 * Builds the JSON text by hand, section by section, with one entry per line for most sections.
 * Write lays out the sections, Join places the commas, and Map and Binding produce the nested
 * parts. Maps refer to categories, layouts, actions and custom controllers by name, because that
 * is how the reader looks them up.
 */
using System.Globalization;
using System.Text;

namespace Brelko.Engine.Input;

/// <summary>Writes input data as the text <see cref="InputDataReader"/> reads, so that a changed copy reads back the same.</summary>
internal static class InputDataWriter
{
    public static string Write(InputData data)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"actions\": [\n");
        // The enum member's name is written as it stands and must match the word the reader
        // accepts; the same goes for controller types below.
        Join(text, data.Actions, a => $"    {{ \"id\": {Number(a.Id)}, \"name\": {Quote(a.Name)}, \"type\": \"{a.Type}\" }}");
        text.Append("  ],\n  \"players\": [\n");
        Join(text, data.Players, p => $"    {{ \"id\": {Number(p.Id)}, \"name\": {Quote(p.Name)}, \"playing\": {(p.Playing ? "true" : "false")} }}");
        text.Append("  ],\n  \"categories\": [\n");
        Join(text, data.Categories, c => $"    {{ \"id\": {Number(c.Id)}, \"name\": {Quote(c.Name)} }}");
        text.Append("  ],\n  \"layouts\": {\n");
        // Each type becomes a single key holding all its layouts, in order of first appearance.
        // Keyboard, Joystick, Keyboard gives two keys, with both Keyboard layouts under the first.
        var types = data.Layouts.Select(l => l.ControllerType).Distinct().ToList();
        Join(text, types, type =>
            $"    \"{type}\": [\n{string.Join(",\n", data.Layouts.Where(l => l.ControllerType == type).Select(l => $"      {{ \"id\": {Number(l.Id)}, \"name\": {Quote(l.Name)} }}"))}\n    ]");
        text.Append("  },\n  \"customControllers\": [\n");
        Join(text, data.CustomControllers, c =>
            $"    {{ \"id\": {Number(c.Id)}, \"name\": {Quote(c.Name)}, \"buttons\": [ {string.Join(", ", c.Buttons.Select(Quote))} ], \"axes\": [ {string.Join(", ", c.Axes.Select(Quote))} ] }}");
        text.Append("  ],\n  \"maps\": [\n");
        Join(text, data.Maps, Map);
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    private static string Map(MapDefinition map)
    {
        // Written only when the map has one, since the reader refuses this field on other maps.
        // The fragment brings its own leading comma.
        var custom = map.CustomController is { } c ? $", \"customController\": {Quote(c.Name)}" : string.Empty;
        var bindings = string.Join(",\n", map.Bindings.Select(b => $"        {Binding(b)}"));
        return $"    {{\n      \"controller\": \"{map.ControllerType}\"{custom}, \"category\": {Quote(map.Category.Name)}, \"layout\": {Quote(map.Layout.Name)},\n      \"bindings\": [\n{bindings}\n      ]\n    }}";
    }

    private static string Binding(ElementBinding b)
    {
        var actionIsAxis = b.Action.Type == InputActionType.Axis;
        // Turns the sign back into the field the reader allows for this pair of kinds. A button on
        // an axis action with sign -1 becomes "pole": "Negative", which reads back as -1. Two
        // buttons take neither field.
        var extra = (b.ElementIsAxis, actionIsAxis) switch
        {
            (true, true) => b.Sign < 0f ? ", \"invert\": true" : string.Empty,
            (false, false) => string.Empty,
            _ => b.Sign < 0f ? ", \"pole\": \"Negative\"" : ", \"pole\": \"Positive\"",
        };
        return $"{{ \"element\": {Quote(b.ElementName)}, \"action\": {Quote(b.Action.Name)}{extra} }}";
    }

    /// <summary>
    /// The comma goes before every item but the first, so none trails the last. With no items only
    /// a line break is written, which leaves a valid empty list.
    /// </summary>
    private static void Join<T>(StringBuilder text, IEnumerable<T> items, Func<T, string> line)
    {
        var first = true;
        foreach (var item in items)
        {
            if (!first)
            {
                text.Append(",\n");
            }

            text.Append(line(item));
            first = false;
        }

        text.Append('\n');
    }

    /// <summary>
    /// The invariant culture keeps a negative id's minus sign the one JSON requires, whatever the
    /// machine's settings.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The serializer adds the quotes and escapes characters such as " and \ that would otherwise
    /// break the text.
    /// </summary>
    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);
}
