/*
 * Turns the JSON text of a machine file into a StateMachineAsset, or into one text that lists what
 * is wrong with it. Read checks the shape and collects the definitions, CheckTransitions matches
 * states and events by name, and Build creates the actions and fills their fields by reflection.
 * Each of these stages starts only if the one before left the shared error list empty, so it can
 * rely on what was already proved. StateMachineRunner calls CreateVariables and Build again when
 * it begins, which gives each runner its own variables and actions.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Engine.Data;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.StateMachines;

/// <summary>
/// Reads machine files, read as a token tree and never through type names:
/// { "format": 1, "name": "…", "start": "Intro", "events": ["Next"],
///   "variables": [ { "name": "count", "kind": "Int", "value": 0 } ],
///   "states": [ { "name": "Intro", "actions": [ { "type": "Stock.WaitSeconds", "fields": { "time": { "value": 1.5 }, "finished": "Next" } } ],
///                 "transitions": { "Next": "End" } } ],
///   "anyState": { "Reset": "Intro" } }.
/// Every problem is collected and reported at once, each naming the machine, the state, the action and the field.
/// </summary>
public static class StateMachineLoader
{
    /// <summary>
    /// Compared for equality, so raising it refuses files that still state the old number. A file
    /// with no "format" entry passes.
    /// </summary>
    public const int FORMAT = 1;

    /// <summary>
    /// Parses and checks a machine file. On failure <paramref name="error"/> starts with the machine's path and
    /// name and lists every problem found. Actions the registry lets the machine's folder skip go to
    /// <paramref name="skipped"/>, one text each.
    /// </summary>
    public static bool TryParse(string path, string json, ActionRegistry registry, [NotNullWhen(true)] out StateMachineAsset? asset,
        [NotNullWhen(false)] out string? error, Action<string>? skipped = null)
    {
        // Stands outside the try, so a null registry throws to the caller instead of being
        // reported as a problem of the file.
        ArgumentNullException.ThrowIfNull(registry);
        asset = null;
        var errors = new List<string>();
        // The path serves as the name until the document has been read, so a text that does not
        // parse still gets a usable message.
        var name = path;
        try
        {
            var root = ReadDocument(json) as JObject ?? throw new FormatException("the file is not a JSON object");
            name = root["name"]?.Type == JTokenType.String ? (string)root["name"]! : path;
            // A candidate can come back with errors, because transitions are checked after it is
            // built. That is why the error count is tested again below, and not just null.
            var candidate = Read(path, name, root, registry, errors, skipped);
            // Building checks every action and field exactly as a run would, without running anything.
            if (candidate is not null && errors.Count == 0) Build(candidate, CreateVariables(candidate), errors);
            // The asset is handed out only here, after the trial build. An exception at any
            // earlier step therefore leaves it null, and the method answers false with an error
            // text.
            if (errors.Count == 0) asset = candidate;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            errors.Add(TaggedJson.Describe(ex));
        }
        error = asset is null ? $"State machine \"{name}\" ({path}) refused: " + string.Join("; ", errors) : null;
        return asset is not null;
    }

    // The one place the text is parsed, so the reader can be swapped without touching the rest.
    private static JToken ReadDocument(string json) => PlainJson.Parse(json);

    private static StateMachineAsset? Read(string path, string name, JObject root, ActionRegistry registry, List<string> errors,
        Action<string>? skipped)
    {
        // An absent format is accepted. A present one must be a whole number equal to FORMAT, so
        // "1" in quotes, 1.0 and null are refused.
        if (root["format"] is { } format && (format.Type != JTokenType.Integer || (long)format != FORMAT))
            errors.Add($"format {format} is not {FORMAT}");
        var events = new List<string>();
        foreach (var e in ArrayOf(root, "events", errors))
        {
            if (e.Type == JTokenType.String && (string)e! is { Length: > 0 } ev) events.Add(ev);
            else errors.Add($"the event {e} is not a name");
        }
        // Definitions only. The live variables are made from them later, a new set for each call
        // of CreateVariables.
        var variables = new List<VariableDef>();
        foreach (var v in ArrayOf(root, "variables", errors))
        {
            var vname = Text(v, "name");
            // Enum.TryParse also reads numeric text, so IsDefined is needed to turn away a number
            // such as "99" that belongs to no kind.
            if (vname is null || !Enum.TryParse<VarKind>(Text(v, "kind"), out var kind) || !Enum.IsDefined(kind))
            {
                errors.Add($"variable {vname ?? v.ToString(Formatting.None)} has no name or an unknown kind \"{Text(v, "kind")}\"");
                continue;
            }
            if (variables.Exists(x => x.Name == vname)) errors.Add($"variable \"{vname}\" is declared twice");
            // Stays null when the file gives no value, and MachineVariable.Create receives that
            // null.
            object? value = null;
            if (v["value"] is { } token && !TryConvert(token, MachineVariable.TypeOf(kind), out value, out var why))
                errors.Add($"variable \"{vname}\": {why}");
            // A variable with a bad value or a repeated name is added all the same, so the loop
            // goes on to report the others. The recorded error keeps the list from reaching an
            // asset.
            variables.Add(new VariableDef(vname, kind, value));
        }
        var states = new List<StateDef>();
        foreach (var s in ArrayOf(root, "states", errors))
        {
            var sname = Text(s, "name");
            if (sname is null)
            {
                errors.Add("a state has no name");
                continue;
            }
            if (states.Exists(x => x.Name == sname)) errors.Add($"state \"{sname}\" is declared twice");
            var actions = new List<ActionDef>();
            // Raised before any check, so messages count from 1 and a skipped or faulty action
            // still uses up its number: if the second of three is left out, the third is still
            // called action 3.
            var index = 0;
            foreach (var a in ArrayOf(s, "actions", errors))
            {
                index++;
                var type = Text(a, "type");
                if (type is null) errors.Add($"state \"{sname}\", action {index} has no type");
                else if (!registry.Contains(type) && registry.SkipsUnknownTypesIn(path))
                    skipped?.Invoke($"State machine \"{name}\" ({path}): state \"{sname}\", action {index}: unknown action type \"{type}\" is left out");
                else if (!registry.Contains(type)) errors.Add($"state \"{sname}\", action {index}: unknown action type \"{type}\"");
                else if (a["fields"] is { } f && f is not JObject) errors.Add($"state \"{sname}\", action {index} \"{type}\": fields is not an object");
                else actions.Add(new ActionDef(type, a["fields"] as JObject ?? new JObject()));
            }
            // Transition targets are stored unchecked here, because a state may lead to one that
            // stands further down in the file.
            states.Add(new StateDef(sname, actions.ToArray(), Transitions(s["transitions"], $"state \"{sname}\"", errors)));
        }
        var anyState = Transitions(root["anyState"], "any state", errors);
        var start = Text(root, "start");
        if (start is null) errors.Add("no start state");
        // Past this point start is known to be set and each state and variable to be well formed.
        // Stopping here also avoids follow-on errors, such as a missing target that was only
        // dropped for another fault.
        if (errors.Count > 0) return null;
        var asset = new StateMachineAsset(path, name, start!, events.ToArray(), variables.ToArray(), states.ToArray(), anyState, registry);
        CheckTransitions(asset, errors);
        return asset;
    }

    /// <summary>
    /// Needs the complete state list, so it runs on the finished asset. It adds to the errors and
    /// returns nothing; the caller looks at the count.
    /// </summary>
    private static void CheckTransitions(StateMachineAsset asset, List<string> errors)
    {
        // A file with an empty or absent "states" list is refused here, since no state can then
        // match the start name.
        if (!asset.States.Any(s => s.Name == asset.Start)) errors.Add($"the start state \"{asset.Start}\" does not exist");
        foreach (var s in asset.States) Check(s.Transitions, $"state \"{s.Name}\"");
        Check(asset.AnyState, "any state");

        void Check((string Event, string Target)[] transitions, string where)
        {
            foreach (var (e, target) in transitions)
            {
                if (!IsDeclared(asset, e)) errors.Add($"{where}: the transition on \"{e}\" uses an undeclared event");
                if (!asset.States.Any(x => x.Name == target)) errors.Add($"{where}: the transition on \"{e}\" leads to the missing state \"{target}\"");
            }
        }
    }

    /// <summary>
    /// FINISHED counts as declared without being listed. The comparison is case-sensitive, so
    /// "next" does not match a declared "Next". Event fields of actions go through the same test in
    /// TryFill.
    /// </summary>
    internal static bool IsDeclared(StateMachineAsset asset, string eventName) =>
        eventName == StateMachineAsset.FINISHED_EVENT || asset.Events.Contains(eventName);

    /// <summary>
    /// Makes new variables in the order of the definitions. Build binds action fields to these very
    /// objects, so the array given to Build must also be the one the machine uses; otherwise
    /// actions would write to variables the machine does not hold.
    /// </summary>
    internal static MachineVariable[] CreateVariables(StateMachineAsset asset)
    {
        var variables = new MachineVariable[asset.Variables.Length];
        for (var i = 0; i < variables.Length; i++)
        {
            var v = asset.Variables[i];
            variables[i] = MachineVariable.Create(v.Name, v.Kind, v.Value);
        }
        return variables;
    }

    /// <summary>Creates every action of every state and fills its fields; problems go to <paramref name="errors"/>.</summary>
    internal static StateAction[][] Build(StateMachineAsset asset, MachineVariable[] variables, List<string> errors)
    {
        // Indexed by state and then by action, parallel to asset.States and its Actions. An action
        // that could not be created leaves a null slot, so callers must look at the errors before
        // they use the result.
        var built = new StateAction[asset.States.Length][];
        for (var si = 0; si < built.Length; si++)
        {
            var state = asset.States[si];
            built[si] = new StateAction[state.Actions.Length];
            for (var ai = 0; ai < state.Actions.Length; ai++)
            {
                var def = state.Actions[ai];
                var where = $"state \"{state.Name}\", action {ai + 1} \"{def.Type}\"";
                var action = asset.Registry.Create(def.Type);
                if (action is null)
                {
                    errors.Add($"{where}: unknown action type");
                    continue;
                }
                action.StateName = state.Name;
                foreach (var (fieldName, setting) in def.Fields)
                {
                    // The lookup is case-sensitive and finds public fields only, inherited ones
                    // included: "everyFrame" on a SetBool is found in its base class. A property
                    // is reported as an unknown field.
                    var field = action.GetType().GetField(fieldName, BindingFlags.Public | BindingFlags.Instance);
                    if (field is null || field.IsInitOnly || field.IsLiteral)
                    {
                        errors.Add($"{where}: unknown field \"{fieldName}\"");
                        continue;
                    }
                    if (!TryFill(action, field, setting!, asset, variables, out var why)) errors.Add($"{where}, field \"{fieldName}\": {why}");
                }
                // Comes after the file's settings, since it only touches fields that are still
                // null.
                FillLeftOut(action);
                built[si][ai] = action;
            }
        }
        return built;
    }

    /// <summary>Variable and event fields the file leaves out (and the class left null) become none, never null.</summary>
    private static void FillLeftOut(StateAction action)
    {
        foreach (var field in action.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Value types never read as null here, so they keep what the class gave them, as do
            // the fields filled from the file.
            if (field.IsInitOnly || field.GetValue(action) is not null) continue;
            var type = field.FieldType;
            if (type == typeof(EventRef) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Var<>)))
                field.SetValue(action, Activator.CreateInstance(type));
        }
    }

    private static bool TryFill(StateAction action, FieldInfo field, JToken setting, StateMachineAsset asset, MachineVariable[] variables,
        [NotNullWhen(false)] out string? why)
    {
        // The field's type picks one of three forms: an event name, a variable or constant in a
        // box, or a plain value.
        var type = field.FieldType;
        if (type == typeof(EventRef))
        {
            if (setting.Type is JTokenType.Null) return Set(action, field, new EventRef(), out why);
            if (setting.Type != JTokenType.String) return Fail($"{setting} is not an event name", out why);
            var name = (string)setting!;
            // An empty name skips the check and, like null, is accepted; any other name must be
            // declared, or the send could match no transition.
            if (name.Length > 0 && !IsDeclared(asset, name)) return Fail($"the event \"{name}\" is not declared", out why);
            return Set(action, field, new EventRef(name), out why);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Var<>))
        {
            var valueType = type.GetGenericArguments()[0];
            if (setting is not JObject box || box.Count != 1 || (box["var"] is null && box["value"] is null))
                return Fail("expected {\"var\": name} or {\"value\": constant}", out why);
            // The Var made by the field's initializer is reused when there is one, and a new one
            // is created only for a null field.
            var holder = field.GetValue(action) ?? Activator.CreateInstance(type)!;
            if (box["var"] is { } varName)
            {
                var variable = varName.Type == JTokenType.String ? Array.Find(variables, v => v.Name == (string)varName!) : null;
                if (variable is null) return Fail($"the variable \"{varName}\" is not declared", out why);
                // Must come before Bind, which does not complain about a mismatch: both of its
                // casts would give null, and the field would quietly act as a local value.
                if (!Accepts(variable.Kind, valueType))
                    return Fail($"the variable \"{variable.Name}\" is {variable.Kind}, the field wants {valueType.Name}", out why);
                // The value type is known only at run time, hence the call by reflection; Var<int>
                // merely supplies the name. The flags match internal methods, so making Bind or
                // SetConstant public would make this lookup return null.
                type.GetMethod(nameof(Var<int>.Bind), BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(holder, [variable]);
            }
            else
            {
                if (!TryConvert(box["value"]!, valueType, out var constant, out why)) return false;
                // The label is the constant's JSON text, so a string keeps its quotes in messages.
                type.GetMethod(nameof(Var<int>.SetConstant), BindingFlags.NonPublic | BindingFlags.Instance)!
                    .Invoke(holder, [constant, box["value"]!.ToString(Formatting.None)]);
            }
            return Set(action, field, holder, out why);
        }
        if (!TryConvert(setting, type, out var plain, out why)) return false;
        return Set(action, field, plain, out why);
    }

    /// <summary>
    /// An Object variable fits any reference type but string, and Var then reads the default if the
    /// held object is of another type. Other kinds need the exact type: an int variable does not
    /// bind to a Var&lt;float&gt;.
    /// </summary>
    private static bool Accepts(VarKind kind, Type valueType) =>
        kind == VarKind.Object ? !valueType.IsValueType && valueType != typeof(string) : MachineVariable.TypeOf(kind) == valueType;

    /// <summary>Strict conversion: an int field takes only whole numbers, a bool only true or false, an enumerator only its name.</summary>
    private static bool TryConvert(JToken token, Type type, out object? value, [NotNullWhen(false)] out string? why)
    {
        // A null value can be a correct result, so success is told by why alone.
        value = null;
        why = null;
        var t = token.Type;
        // The order of the branches matters: null is accepted for reference types before object
        // refuses the rest. Range tests guard the casts, so 3000000000 fails for int and 1e39 for
        // float, while 2 is fine for float and 2.0 is not for int.
        if (type == typeof(bool) && t == JTokenType.Boolean) value = (bool)token;
        else if (type == typeof(int) && t == JTokenType.Integer && (long)token is >= int.MinValue and <= int.MaxValue) value = (int)token;
        else if (type == typeof(float) && t is JTokenType.Integer or JTokenType.Float && float.IsFinite((float)token)) value = (float)token;
        else if (type == typeof(string) && t == JTokenType.String) value = (string)token!;
        else if (type == typeof(Vector2) && Numbers(token, 2) is { } v2) value = new Vector2(v2[0], v2[1]);
        else if (type == typeof(Vector3) && Numbers(token, 3) is { } v3) value = new Vector3(v3[0], v3[1], v3[2]);
        else if (type == typeof(RectF) && Numbers(token, 4) is { } r) value = new RectF(r[0], r[1], r[2], r[3]);
        else if (type.IsEnum && t == JTokenType.String && Enum.TryParse(type, (string)token!, out var e) && Enum.IsDefined(type, e!)) value = e;
        else if (t == JTokenType.Null && !type.IsValueType) value = null;
        else if (type == typeof(object)) why = "an object can only start empty (null)";
        else if (!type.IsPrimitive && !type.IsEnum && type != typeof(string) && type != typeof(Vector2) && type != typeof(Vector3) && type != typeof(RectF) && t is JTokenType.Object or JTokenType.Array)
        {
            // Lists and records of plain settings.
            try
            {
                // Only a JsonInputException becomes a field error. Any other exception leaves the
                // method, and during loading it ends the check in TryParse.
                value = JsonInput.Convert(token, type, PlainJson.Serializer);
            }
            catch (JsonInputException ex)
            {
                why = $"{token.ToString(Formatting.None)} does not read as {type.Name}: {ex.Message}";
            }
        }
        else why = $"{token.ToString(Formatting.None)} is not a {type.Name}";
        return why is null;
    }

    /// <summary>
    /// Gives null unless the token is a list of exactly count finite numbers. [1, 2, 3] read as a
    /// Vector2 thus falls through to the "is not a Vector2" message.
    /// </summary>
    private static float[]? Numbers(JToken token, int count)
    {
        if (token is not JArray { Count: var n } array || n != count) return null;
        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (array[i].Type is not (JTokenType.Integer or JTokenType.Float)) return null;
            values[i] = (float)array[i];
            if (!float.IsFinite(values[i])) return null;
        }
        return values;
    }

    /// <summary>
    /// Turns the ArgumentException of a value that does not fit into a reason, so Build can go on
    /// to the next field.
    /// </summary>
    private static bool Set(StateAction action, FieldInfo field, object? value, [NotNullWhen(false)] out string? why)
    {
        try
        {
            field.SetValue(action, value);
            why = null;
            return true;
        }
        catch (ArgumentException ex)
        {
            why = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Returns false so that a caller can set the reason and leave in one statement.
    /// </summary>
    private static bool Fail(string text, out string why)
    {
        why = text;
        return false;
    }

    /// <summary>
    /// Checks the shape only; CheckTransitions checks the names. An empty target passes here but is
    /// refused there, because no state can have an empty name.
    /// </summary>
    private static (string Event, string Target)[] Transitions(JToken? token, string where, List<string> errors)
    {
        if (token is null || token.Type == JTokenType.Null) return [];
        if (token is not JObject map)
        {
            errors.Add($"{where}: transitions is not an object of event → state");
            return [];
        }
        var list = new List<(string, string)>();
        foreach (var (e, target) in map)
        {
            if (target?.Type == JTokenType.String) list.Add((e, (string)target!));
            else errors.Add($"{where}: the transition on \"{e}\" names no state");
        }
        return list.ToArray();
    }

    /// <summary>
    /// Absent and null both mean an empty list, while any other non-list is an error. The parent
    /// must be an object, which callers make sure of by first reading a name with Text.
    /// </summary>
    private static IEnumerable<JToken> ArrayOf(JToken parent, string key, List<string> errors)
    {
        var token = parent[key];
        if (token is null || token.Type == JTokenType.Null) return [];
        if (token is JArray array) return array;
        errors.Add($"\"{key}\" is not a list");
        return [];
    }

    /// <summary>
    /// Answers null for a parent that is no object, a missing key, a non-string and an empty string
    /// alike, so callers need a single test.
    /// </summary>
    private static string? Text(JToken token, string key) =>
        token is JObject o && o[key] is { Type: JTokenType.String } t && ((string)t!).Length > 0 ? (string)t! : null;
}
