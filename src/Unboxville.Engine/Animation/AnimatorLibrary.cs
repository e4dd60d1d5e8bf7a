/*
 * Keeps a registry of controllers by file name and builds them from JSON. Load passes each file's
 * text to Parse and registers the result only when the whole file was read, so a faulty file
 * leaves any earlier controller of that name in place. Parse works in order of dependence, with
 * parameters and clips first, then states, then transitions, so that each reference can be checked
 * against what was already read. Get hands out the registered object itself, shared by its users.
 */
using System.Text.Json;

namespace Unboxville.Engine;

/// <summary>
/// Animator controllers authored in content/animators/&lt;Name&gt;.json: parameters, named clips
/// (tracks by child path with [time, x, y, z] keys, events), states and transitions.
/// </summary>
public static class AnimatorLibrary
{
    /// <summary>
    /// Keyed by file name without extension, and case matters.
    /// </summary>
    static readonly Dictionary<string, AnimatorController> Controllers = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> names => Controllers.Keys;

    /// <summary>
    /// An unknown name is logged as an error; use Has to ask without logging.
    /// </summary>
    public static AnimatorController? Get(string name)
    {
        if (Controllers.TryGetValue(name, out var c)) return c;
        Debug.LogError($"Unknown animator controller '{name}'");
        return null;
    }

    public static bool Has(string name) => Controllers.ContainsKey(name);

    /// <summary>Loads every controller file of a folder; each bad file is reported with its path and skipped.</summary>
    public static int Load(string directory)
    {
        if (!Directory.Exists(directory)) { Debug.LogError($"Animator folder {directory} does not exist"); return 0; }
        int n = 0;
        // Sorted because the file system promises no order; loading and error messages then follow
        // the same order on each run.
        foreach (var file in Directory.GetFiles(directory, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            try
            {
                var c = Parse(File.ReadAllText(file));
                // The file name replaces any name given in the JSON, so key and name agree.
                c.name = Path.GetFileNameWithoutExtension(file);
                // Loading a name again replaces the entry, but an animator already holding the old
                // controller keeps it.
                Controllers[c.name] = c;
                n++;
            }
            catch (Exception e) when (e is FormatException or JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Debug.LogError($"Animator {file}: {e.Message}");
            }
        }
        return n;
    }

    /// <summary>
    /// Loads only while the registry is empty, so controllers loaded earlier from another folder
    /// prevent it.
    /// </summary>
    public static void EnsureDefaultLoaded()
    {
        if (Controllers.Count > 0) return;
        var root = ContentRoot.Find();
        if (root != null && Directory.Exists(Path.Combine(root, "animators"))) Load(Path.Combine(root, "animators"));
    }

    /// <summary>Reads a controller from JSON; throws FormatException naming the faulty place.</summary>
    public static AnimatorController Parse(string json)
    {
        // Comments and trailing commas are allowed in the files. The document is disposed on
        // return, so everything kept must be copied out into plain objects, as is done below.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("expected an object");
        var c = new AnimatorController();
        if (root.TryGetProperty("name", out var nm)) c.name = nm.GetString() ?? c.name;
        if (root.TryGetProperty("parameters", out var pars))
        {
            int i = 0;
            foreach (var p in pars.EnumerateArray())
            {
                string path = $"parameters[{i++}]";
                var name = Str(p, "name", path);
                var typeText = Str(p, "type", path);
                if (!Enum.TryParse<AnimatorControllerParameterType>(typeText, true, out var type))
                    throw new FormatException($"{path}.type: unknown parameter type \"{typeText}\"");
                var param = new AnimatorControllerParameter { name = name, type = type };
                // A default on a trigger is ignored: triggers start unset.
                if (p.TryGetProperty("default", out var d))
                {
                    if (type == AnimatorControllerParameterType.Bool) param.defaultBool = d.ValueKind == JsonValueKind.True;
                    else if (type == AnimatorControllerParameterType.Int) param.defaultInt = d.GetInt32();
                    else if (type == AnimatorControllerParameterType.Float) param.defaultFloat = d.GetSingle();
                }
                c.parameters.Add(param);
            }
        }
        // States that name the same clip share one AnimationClip object, so a change to it shows
        // in all of them; a clip written inside a state belongs to that state.
        var clips = new Dictionary<string, AnimationClip>();
        if (root.TryGetProperty("clips", out var clipsEl))
        {
            if (clipsEl.ValueKind != JsonValueKind.Object) throw new FormatException("clips: expected an object of named clips");
            foreach (var kv in clipsEl.EnumerateObject()) clips[kv.Name] = ParseClip(kv.Value, kv.Name, "clips." + kv.Name);
        }
        if (!root.TryGetProperty("states", out var states) || states.ValueKind != JsonValueKind.Array)
            throw new FormatException("expected a \"states\" array");
        int si = 0;
        foreach (var s in states.EnumerateArray())
        {
            string path = $"states[{si++}]";
            var name = Str(s, "name", path);
            AnimationClip clip;
            // A state without a clip gets an empty one with the class defaults: 1 s long and not
            // looping. With exitTime 1 and speed 1 it therefore works as a one second wait.
            if (!s.TryGetProperty("clip", out var ce)) clip = new AnimationClip { name = name };
            else if (ce.ValueKind == JsonValueKind.String)
            {
                var cn = ce.GetString()!;
                if (!clips.TryGetValue(cn, out clip!)) throw new FormatException($"{path}.clip: no clip named \"{cn}\"");
            }
            else clip = ParseClip(ce, name, path + ".clip");
            float speed = s.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f;
            // A second state of the same name could not be reached, since FindState returns the
            // first match.
            if (c.FindState(name) != null) throw new FormatException($"{path}: a second state named \"{name}\"");
            c.AddState(name, clip, speed);
        }
        if (root.TryGetProperty("defaultState", out var ds))
        {
            // Replaces the default that AddState took from the first state. An explicit null
            // leaves no default, so nothing plays until Play is called.
            c.defaultState = ds.GetString();
            if (c.defaultState != null && c.FindState(c.defaultState) == null) throw new FormatException($"defaultState: no state named \"{c.defaultState}\"");
        }
        if (root.TryGetProperty("transitions", out var trs))
        {
            int ti = 0;
            foreach (var t in trs.EnumerateArray())
            {
                string path = $"transitions[{ti++}]";
                var tr = new AnimatorTransition { to = Str(t, "to", path) };
                // All states are read by now, so transitions may point forward or backward in the
                // states list.
                if (c.FindState(tr.to) == null) throw new FormatException($"{path}.to: no state named \"{tr.to}\"");
                // Left out, it stays null and the transition applies from any state.
                if (t.TryGetProperty("from", out var f)) tr.from = f.GetString();
                if (tr.from is not (null or "Any" or "AnyState") && c.FindState(tr.from) == null) throw new FormatException($"{path}.from: no state named \"{tr.from}\"");
                // exitTime counts only when this is true: an entry with exitTime 0.5 but no
                // hasExitTime and no conditions is never taken.
                if (t.TryGetProperty("hasExitTime", out var he)) tr.hasExitTime = he.ValueKind == JsonValueKind.True;
                if (t.TryGetProperty("exitTime", out var et)) tr.exitTime = et.GetSingle();
                if (t.TryGetProperty("canTransitionToSelf", out var cs)) tr.canTransitionToSelf = cs.ValueKind == JsonValueKind.True;
                if (t.TryGetProperty("conditions", out var conds))
                {
                    int k = 0;
                    foreach (var cd in conds.EnumerateArray())
                    {
                        string cp = $"{path}.conditions[{k++}]";
                        var cond = new AnimatorCondition { parameter = Str(cd, "parameter", cp) };
                        // Without a mode the condition is If, which holds for a set trigger or a
                        // true bool.
                        var modeText = cd.TryGetProperty("mode", out var m) ? m.GetString() ?? "If" : "If";
                        if (!Enum.TryParse(modeText, true, out cond.mode)) throw new FormatException($"{cp}.mode: unknown mode \"{modeText}\"");
                        if (cd.TryGetProperty("threshold", out var th)) cond.threshold = th.GetSingle();
                        // Animator reads an unknown number as 0 and an unknown bool as false, so a
                        // misspelt name would go unnoticed at play time; it is rejected here.
                        if (!c.parameters.Exists(p => p.name == cond.parameter)) throw new FormatException($"{cp}.parameter: no parameter named \"{cond.parameter}\"");
                        tr.conditions.Add(cond);
                    }
                }
                c.transitions.Add(tr);
            }
        }
        return c;
    }

    /// <summary>
    /// Used for named clips and for clips inside states; path only serves the error messages.
    /// </summary>
    static AnimationClip ParseClip(JsonElement e, string name, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{path}: expected an object");
        // The length starts at 0, not at the class default of 1, so that FitLength can tell that
        // none was given.
        var clip = new AnimationClip { name = name, length = 0 };
        if (e.TryGetProperty("length", out var l)) clip.length = l.GetSingle();
        if (e.TryGetProperty("loop", out var lp)) clip.loop = lp.ValueKind == JsonValueKind.True;
        if (e.TryGetProperty("tracks", out var tracks))
        {
            int i = 0;
            foreach (var t in tracks.EnumerateArray())
            {
                string tp = $"{path}.tracks[{i++}]";
                // A missing path means the animator's own transform.
                var track = new AnimationTrack { path = t.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "" };
                var prop = Str(t, "property", tp);
                if (!Enum.TryParse(prop, true, out track.property)) throw new FormatException($"{tp}.property: unknown property \"{prop}\"");
                if (t.TryGetProperty("interpolation", out var ip) && !Enum.TryParse(ip.GetString(), true, out track.interpolation))
                    throw new FormatException($"{tp}.interpolation: unknown interpolation \"{ip.GetString()}\"");
                if (!t.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array) throw new FormatException($"{tp}: expected \"keys\"");
                int k = 0;
                foreach (var key in keys.EnumerateArray())
                {
                    string kp = $"{tp}.keys[{k++}]";
                    // Anything that is not an array counts as 0 entries and fails the check below.
                    int n = key.ValueKind == JsonValueKind.Array ? key.GetArrayLength() : 0;
                    if (n != 2 && n != 4) throw new FormatException($"{kp}: expected [time, value] or [time, x, y, z]");
                    float time = key[0].GetSingle();
                    // The short form fills x alone: [0.5, 1] is the value (1, 0, 0) at 0.5 s. That
                    // suits Active, which reads only x; on the other properties y and z become 0.
                    var v = n == 2 ? new Vector3(key[1].GetSingle(), 0, 0) : new Vector3(key[1].GetSingle(), key[2].GetSingle(), key[3].GetSingle());
                    // Evaluate scans forward for the first key at or after the time, so order
                    // matters. Equal times are allowed and make a jump: with keys at 0, 1, 1 and
                    // 2, time 1 gives the first of the pair and any later time blends from the
                    // second.
                    if (track.keys.Count > 0 && time < track.keys[^1].time) throw new FormatException($"{kp}: keys must be in time order");
                    track.keys.Add(new AnimationKey(time, v));
                }
                clip.tracks.Add(track);
            }
        }
        if (e.TryGetProperty("events", out var evs))
        {
            int i = 0;
            foreach (var ev in evs.EnumerateArray())
            {
                string ep = $"{path}.events[{i++}]";
                var a = new AnimationEvent { functionName = Str(ev, "function", ep) };
                a.time = ev.TryGetProperty("time", out var t) ? t.GetSingle() : throw new FormatException($"{ep}: expected \"time\"");
                // An event may carry several parameters, but Animator passes on only one,
                // preferring string, then int, then float.
                if (ev.TryGetProperty("string", out var s)) a.stringParameter = s.GetString();
                if (ev.TryGetProperty("int", out var iv)) a.intParameter = iv.GetInt32();
                if (ev.TryGetProperty("float", out var fv)) a.floatParameter = fv.GetSingle();
                clip.events.Add(a);
            }
            // Events may be written in any order, but the animator's cursor needs them sorted. The
            // sort is not stable, so events at the same time have no promised order.
            clip.SortEvents();
        }
        // Must come after tracks and events: with a last key at 0.4 and an event at 0.6 the length
        // becomes 0.6, and an empty clip gets 1.
        clip.FitLength();
        return clip;
    }

    /// <summary>
    /// A missing field and one of the wrong kind give the same error, with the place in the file.
    /// </summary>
    static string Str(JsonElement e, string field, string path) =>
        e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"{path}.{field}: expected a string");
}
