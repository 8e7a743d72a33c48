/*
 * Turns the JSON of one content file into a Template or a DataAsset, recording each problem with
 * its place in the file. Run checks the version and picks the kind of file; a data asset is then
 * filled directly, while templates and scenes go through BuildObject, which walks the object tree
 * and queues nodes and overrides. Finish works through those queues in a fixed order and gives a
 * result only if no error was recorded. Values are read through one shared TemplateValueContext,
 * whose place must be set before each group of reads. The queues are not cleared, so an instance
 * serves a single Run.
 */
using System.Numerics;
using System.Text.Json;

namespace LongJab.Engine;

/// <summary>
/// Reads one parsed content file into its loaded form: a template (prototype objects kept in a dormant scene of
/// their own, so loader threads never share a scene), a scene file, or a data asset. Objects are made first,
/// then components, then fields, so a reference by path may point anywhere in the file.
/// </summary>
internal sealed class ContentBuild
{
    /// <summary>
    /// Being listed here only stops the unknown-key error; reading the key is up to BuildObject and
    /// the later passes. The match is case-sensitive, so "Name" is unknown, and the error message
    /// prints this same list.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides",
    };

    /// <summary>
    /// In an override entry, a name outside this set is taken for a component type. Keep the set in
    /// step with what ReadObjectProperties and the rename in ApplyOverrides read: a key missing
    /// here would be applied and then also reported as a missing component.
    /// </summary>
    private static readonly HashSet<string> OverridableObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale",
    };

    /// <summary>
    /// "type" has already been used by CreateComponents to choose the class, so it is not a field
    /// of the component.
    /// </summary>
    private static readonly string[] ComponentSkip = { "type" };
    private static readonly string[] DataAssetSkip = { "version", "asset" };

    /// <summary>
    /// Filled parent before child. A prefab instance is queued with the JSON that refers to it, so
    /// "components" written there are added to the clone.
    /// </summary>
    private readonly List<(GameObject go, JsonElement json, string place)> _nodes = new();
    private readonly List<(Component component, JsonElement json, string place)> _components = new();
    /// <summary>
    /// Held back until Finish, because an override may name a component that this file itself adds
    /// to the instance.
    /// </summary>
    private readonly List<(GameObject instance, JsonElement overrides, string place)> _overrides = new();
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// Remembers the current place, to which reads add suffixes such as "/tag". A pass that forgets
    /// SetPlace would blame the object or component handled before.
    /// </summary>
    private readonly TemplateValueContext _context;
    /// <summary>
    /// Set before any object is built: it decides how FindByPath reads a path and which kind of
    /// Template comes out.
    /// </summary>
    private bool _isScene;

    public ContentBuild(ContentLibrary library, string key, string file)
    {
        Library = library;
        Key = key;
        File = file;
        _context = new TemplateValueContext(this);
    }

    public ContentLibrary Library { get; }

    public string Key { get; }

    public string File { get; }

    public List<ContentError> Errors { get; } = new();

    private Scene? _dormant;

    /// <summary>
    /// Created on first use, so a file holding a data asset makes no scene.
    /// </summary>
    private Scene Dormant => _dormant ??= new Scene("content:" + Key, dormant: true);

    /// <summary>
    /// Recording an error does not stop the reading, so one run can report many problems; the check
    /// for a null result comes at the end.
    /// </summary>
    public void Error(string place, string message) => Errors.Add(new ContentError(File, place, message));

    /// <summary>
    /// Several references can name the same broken file, so an error already in the list is not
    /// added again.
    /// </summary>
    private void AddNested(IReadOnlyList<ContentError> errors)
    {
        foreach (var e in errors)
            if (!Errors.Contains(e)) Errors.Add(e);
    }

    /// <summary>Reads the whole document; the result is a <see cref="Template"/> or a <see cref="DataAsset"/>, or null with errors.</summary>
    public object? Run(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Error("", $"expected an object at the top of the file, got {TemplateValueContext.Describe(root)}");
            return null;
        }
        if (!ReadVersion(root)) return null;

        // The order of these tests settles files with both keys: "asset" wins over "scene". A file
        // with neither is a template whose top-level object is the root object itself.
        if (root.TryGetProperty("asset", out _)) return ReadDataAsset(root);
        if (root.TryGetProperty("scene", out _)) return ReadScene(root);
        return ReadTemplate(root);
    }

    private bool ReadVersion(JsonElement root)
    {
        if (!root.TryGetProperty("version", out var v))
        {
            Error("", $"missing \"version\" (this build reads version {ContentLibrary.FormatVersion})");
            return false;
        }
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 or for values beyond an int, and 0 fails the last test.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version) || version < 1)
        {
            Error("version", $"expected a whole number from 1, got {TemplateValueContext.Describe(v)}");
            return false;
        }
        // Versions from 1 up to FormatVersion pass, and nothing later in this class distinguishes
        // between them.
        if (version > ContentLibrary.FormatVersion)
        {
            Error("version", $"version {version} is newer than this build reads ({ContentLibrary.FormatVersion})");
            return false;
        }
        return true;
    }

    // ---------- data assets ----------

    private object? ReadDataAsset(JsonElement root)
    {
        // GetProperty throws when the key is absent; Run has already found "asset", so it is
        // present here.
        var typeJson = root.GetProperty("asset");
        if (typeJson.ValueKind != JsonValueKind.String)
        {
            Error("asset", $"expected a data asset type name, got {TemplateValueContext.Describe(typeJson)}");
            return null;
        }
        var typeName = typeJson.GetString()!;
        if (!Library.DataAssets.TryResolve(typeName, out var type, out var why))
        {
            Error("asset", why);
            return null;
        }
        DataAsset asset;
        // A constructor can throw; that becomes an error of this file rather than an exception out
        // of Run.
        try { asset = (DataAsset)ObjectCloner.CreateInstance(type); }
        catch (Exception e)
        {
            Error("asset", $"creating {typeName} failed: {Unwrap(e).Message}");
            return null;
        }
        asset.AssetKey = Key;
        _context.SetPlace($"({typeName})");
        // ReadFields reports through Errors, so a grown count is the sign that a field failed, and
        // the partly filled asset is then dropped.
        int before = Errors.Count;
        _context.ReadFields(asset, root, DataAssetSkip, allowEnabled: false);
        return Errors.Count == before ? asset : null;
    }

    // ---------- templates and scenes ----------

    private object? ReadTemplate(JsonElement root)
    {
        var go = BuildObject(root, null, "", isFileRoot: true);
        // Null means the root named a prefab that could not be used; the reason is already in
        // Errors.
        if (go is null) return null;
        _roots.Add(go);
        return Finish();
    }

    private object? ReadScene(JsonElement root)
    {
        _isScene = true;
        // An unknown key is reported but does not end the reading, so problems inside the objects
        // show up in the same run.
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name is "version" or "scene" or "objects") continue;
            Error(p.Name, "unknown key in a scene file (it has \"version\", \"scene\" and \"objects\")");
        }
        var name = root.GetProperty("scene");
        if (name.ValueKind != JsonValueKind.String) Error("scene", $"expected the scene's name, got {TemplateValueContext.Describe(name)}");
        if (!root.TryGetProperty("objects", out var objects))
        {
            Error("", "missing \"objects\"");
            return null;
        }
        if (objects.ValueKind != JsonValueKind.Array)
        {
            Error("objects", $"expected an array of objects, got {TemplateValueContext.Describe(objects)}");
            return null;
        }
        // The index also advances past rejected entries, so places match the array in the file: if
        // entry 1 is a number, the entry after it is still objects[2].
        int i = 0;
        foreach (var o in objects.EnumerateArray())
        {
            if (o.ValueKind != JsonValueKind.Object) Error($"objects[{i}]", $"expected an object, got {TemplateValueContext.Describe(o)}");
            else if (BuildObject(o, null, "", isFileRoot: false, $"objects[{i}]") is { } go) _roots.Add(go);
            i++;
        }
        // A null name is passed only after the error above was recorded, so Finish returns null in
        // that case and no Template is made with it.
        return Finish(name.ValueKind == JsonValueKind.String ? name.GetString() : null);
    }

    /// <summary>
    /// The order matters. Components must exist before fields refer to them; overrides follow the
    /// fields, so an override wins over a value set in the instance's own "components"; checks come
    /// last and see the final values. A single error, even one passed up from a nested file,
    /// discards the whole result.
    /// </summary>
    private object? Finish(string? sceneName = null)
    {
        CreateComponents();
        ReadComponentFields();
        ApplyOverrides();
        CheckComponents();
        if (Errors.Count > 0) return null;
        return new Template(Key, _roots, _isScene, sceneName);
    }

    /// <summary>First pass: the object itself (or a copy of its prefab), its placement and its children.</summary>
    private GameObject? BuildObject(JsonElement json, Transform? parent, string parentPlace, bool isFileRoot, string slot = "")
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Error(parentPlace, $"expected an object, got {TemplateValueContext.Describe(json)}");
            return null;
        }

        string? name = null;
        if (json.TryGetProperty("name", out var nameJson))
        {
            // Paths are split at '/' by Walk, so an object with a slash in its name could not be
            // reached. A rejected name stays null and the fallback name is used, which lets the
            // rest of the object be read.
            if (nameJson.ValueKind == JsonValueKind.String && nameJson.GetString() is { Length: > 0 } n && !n.Contains('/')) name = n;
            else Error(parentPlace + "/name", $"expected a name without '/', got {TemplateValueContext.Describe(nameJson)}");
        }

        GameObject go;
        bool isPrefab = json.TryGetProperty("prefab", out var prefabJson);
        string place;
        if (isPrefab)
        {
            // The prefab's own name is unknown until it has loaded, so errors up to then use the
            // slot. An unnamed child is at "/Level/children[2]" while loading and at "/Level/Door"
            // once the clone turns out to be called Door.
            place = parentPlace + "/" + (name ?? slot);
            var prototype = LoadPrefab(prefabJson, place);
            if (prototype is null) return null;
            // Everything below changes the object, so it works on a clone; otherwise the placement
            // and overrides of one instance would alter the prefab's prototype.
            go = ObjectCloner.Clone(prototype, Dormant, parent);
            if (name is not null) go.Name = name;
            place = parentPlace + "/" + go.Name;
            if (json.TryGetProperty("overrides", out var ov)) _overrides.Add((go, ov, place));
        }
        else
        {
            // For key "Assets/Levels/Level_1" an unnamed file root is called "Level_1". A prefab
            // instance gets no such fallback, as it keeps the name it was cloned with.
            name ??= isFileRoot ? LastSegment(Key) : "GameObject";
            place = parentPlace + "/" + name;
            go = new GameObject(Dormant, name, parent, activeSelf: true, awake: false);
            if (json.TryGetProperty("overrides", out _)) Error(place + "/overrides", "\"overrides\" applies only to a \"prefab\" child");
        }

        foreach (var p in json.EnumerateObject())
        {
            if (ObjectKeys.Contains(p.Name)) continue;
            // Only the file's root object shares its JSON with the version number, which Run has
            // already checked; on a child the key is an error.
            if (isFileRoot && p.Name == "version") continue;
            Error(place + "/" + p.Name, $"unknown key (an object has {string.Join(", ", ObjectKeys)})");
        }

        // For a prefab instance these values replace the cloned ones now; an override with the
        // path "" is applied later and can replace them again.
        ReadObjectProperties(go, json, place);
        // Queued before the children are visited, which gives the later passes their parent-first
        // order.
        _nodes.Add((go, json, place));

        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) Error(place + "/children", $"expected an array of objects, got {TemplateValueContext.Describe(children)}");
            else
            {
                int i = 0;
                foreach (var c in children.EnumerateArray())
                {
                    // A bad child is reported and skipped while its siblings are still built. The
                    // return value is not needed, because the child attaches itself through the
                    // parent passed in.
                    if (c.ValueKind != JsonValueKind.Object) Error($"{place}/children[{i}]", $"expected an object, got {TemplateValueContext.Describe(c)}");
                    else BuildObject(c, go.Transform, place, isFileRoot: false, $"children[{i}]");
                    i++;
                }
            }
        }
        return go;
    }

    private GameObject? LoadPrefab(JsonElement prefabJson, string place)
    {
        if (prefabJson.ValueKind != JsonValueKind.String)
        {
            Error(place + "/prefab", $"expected an asset key, got {TemplateValueContext.Describe(prefabJson)}");
            return null;
        }
        var key = prefabJson.GetString()!;
        var loaded = Library.LoadNested(key);
        // Returns the prototype, not a copy; BuildObject clones it. Scene files are refused here
        // because a prefab stands for a single root.
        if (loaded.Value is Template { IsScene: false } t) return t.Root;
        if (loaded.Value is not null)
        {
            Error(place + "/prefab", $"\"{key}\" is not a template");
            return null;
        }
        // Two kinds of error are recorded: one at the place that asked for the prefab, and those
        // of the nested file, which tell why it failed.
        Error(place + "/prefab", $"prefab \"{key}\" did not load");
        AddNested(loaded.Errors);
        return null;
    }

    /// <summary>
    /// Sets only what the JSON mentions. An absent key, or a value that cannot be read, leaves the
    /// property as it was, which is why the same method serves new objects, prefab clones and
    /// overrides.
    /// </summary>
    private void ReadObjectProperties(GameObject go, JsonElement json, string place)
    {
        _context.SetPlace(place);
        if (json.TryGetProperty("tag", out var tag))
        {
            if (_context.Read<string>(tag, "/tag") is { } s) go.Tag = s;
        }
        if (json.TryGetProperty("layer", out var layer))
        {
            if (_context.Read(layer, typeof(int), "/layer") is int l)
            {
                // The cast tests both bounds at once: -1 becomes 4294967295 and fails just as 32
                // does.
                if ((uint)l <= 31) go.Layer = l;
                else Error(place + "/layer", $"expected a layer from 0 to 31, got {l}");
            }
        }
        if (json.TryGetProperty("active", out var active))
        {
            if (_context.Read(active, typeof(bool), "/active") is bool a) go.SetActive(a);
        }
        var t = go.Transform;
        if (json.TryGetProperty("position", out var pos) && _context.Read(pos, typeof(Vector3), "/position") is Vector3 p)
        {
            // OutOfRange gives a message when the vector breaks the limit and null when it is
            // acceptable; a position out of range is not applied.
            if (ContentLimits.OutOfRange(p, ContentLimits.MaxPosition, "the position") is { } far) Error(place + "/position", far);
            else t.LocalPosition = p;
        }
        if (json.TryGetProperty("rotation", out var rot) && _context.Read(rot, typeof(Quaternion), "/rotation") is Quaternion q) t.LocalRotation = q;
        if (json.TryGetProperty("scale", out var scale))
        {
            // A single number is a uniform scale: 2 becomes (2, 2, 2). It goes through the same
            // limit as the three-part form.
            if (scale.ValueKind == JsonValueKind.Number)
            {
                if (_context.Read(scale, typeof(float), "/scale") is float f) SetScale(t, new Vector3(f), place);
            }
            else if (_context.Read(scale, typeof(Vector3), "/scale") is Vector3 s) SetScale(t, s, place);
        }
    }

    private void SetScale(Transform t, Vector3 s, string place)
    {
        if (ContentLimits.OutOfRange(s, ContentLimits.MaxScale, "the scale") is { } big) Error(place + "/scale", big);
        else t.LocalScale = s;
    }

    /// <summary>Last pass: components whose fields together would fail at run time say so now (see <see cref="IContentChecked"/>).</summary>
    private void CheckComponents()
    {
        foreach (var (component, _, place) in _components)
        {
            if (component is not IContentChecked checkedComponent) continue;
            string? problem;
            // This pass runs even when earlier ones recorded errors, so ContentProblem may meet
            // fields that were never filled. An exception from it is reported at the component's
            // place like any other problem.
            try { problem = checkedComponent.ContentProblem(); }
            catch (Exception e) { problem = $"checking its fields failed: {e.Message}"; }
            if (problem is not null) Error(place, problem);
        }
    }

    /// <summary>Second pass: every listed component is created, so that any field may refer to any of them.</summary>
    private void CreateComponents()
    {
        foreach (var (go, json, place) in _nodes)
        {
            if (!json.TryGetProperty("components", out var list)) continue;
            if (list.ValueKind != JsonValueKind.Array)
            {
                Error(place + "/components", $"expected an array of components, got {TemplateValueContext.Describe(list)}");
                continue;
            }
            int i = 0;
            foreach (var c in list.EnumerateArray())
            {
                // The index is advanced here, before any of the checks below can skip the entry,
                // so it stays equal to the position in the array.
                var cPlace = $"{place}/components[{i++}]";
                if (c.ValueKind != JsonValueKind.Object)
                {
                    Error(cPlace, $"expected a component object {{\"type\": name, ...}}, got {TemplateValueContext.Describe(c)}");
                    continue;
                }
                if (!c.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
                {
                    Error(cPlace, "missing \"type\" (the component's type name)");
                    continue;
                }
                var typeName = typeJson.GetString()!;
                // From here on messages carry the type as well, as in "/Level/components[0]
                // (Door)". The longer place is stored with the component for the later passes.
                cPlace += $" ({typeName})";
                if (!Library.Components.TryResolve(typeName, out var type, out var why))
                {
                    Error(cPlace, why);
                    continue;
                }
                Component component;
                try { component = (Component)ObjectCloner.CreateInstance(type); }
                catch (Exception e)
                {
                    Error(cPlace, $"creating {typeName} failed: {Unwrap(e).Message}");
                    continue;
                }
                // Attached without waking it: the object is a prototype, and its fields have not
                // been read yet.
                go.AddComponentCore(component, awake: false);
                // Only components that were actually created are queued, so the field and check
                // passes need no test for failed ones.
                _components.Add((component, c, cPlace));
            }
        }
    }

    /// <summary>Third pass: the fields of every component, now that all objects and components exist.</summary>
    private void ReadComponentFields()
    {
        foreach (var (component, json, place) in _components)
        {
            _context.SetPlace(place);
            _context.ReadFields(component, json, ComponentSkip, allowEnabled: true);
        }
    }

    private void ApplyOverrides()
    {
        foreach (var (instance, overrides, place) in _overrides)
        {
            var oPlace = place + "/overrides";
            if (overrides.ValueKind != JsonValueKind.Object)
            {
                Error(oPlace, $"expected {{path: {{ComponentType: {{field: value}}}}}}, got {TemplateValueContext.Describe(overrides)}");
                continue;
            }
            foreach (var entry in overrides.EnumerateObject())
            {
                var path = entry.Name;
                var pathPlace = $"{oPlace}[\"{path}\"]";
                string? ambiguity = null;
                // The path starts below the instance: "" is the instance itself and "Body/ArmR"
                // begins at its child Body. The instance's own name is not part of it.
                var target = path.Length == 0 ? instance.Transform : Walk(instance, path, out ambiguity)?.Transform;
                if (target is null)
                {
                    // Walk leaves the ambiguity null when nothing matched, so the fallback text
                    // covers a plain missing object.
                    Error(pathPlace, ambiguity ?? $"the prefab has no object at \"{path}\"");
                    continue;
                }
                if (entry.Value.ValueKind != JsonValueKind.Object)
                {
                    Error(pathPlace, $"expected {{ComponentType: {{field: value}}}}, got {TemplateValueContext.Describe(entry.Value)}");
                    continue;
                }
                // Lower-case keys are the object's own (active, position, …); capitalised ones name components.
                ReadObjectProperties(target.GameObject, entry.Value, pathPlace);
                // ReadObjectProperties does not handle "name", so it is read here. The rename
                // takes effect at once: later entries in these overrides must use the new name in
                // their paths.
                if (entry.Value.TryGetProperty("name", out var rename))
                {
                    if (rename.ValueKind == JsonValueKind.String && rename.GetString() is { Length: > 0 } n && !n.Contains('/')) target.GameObject.Name = n;
                    else Error(pathPlace + "/name", $"expected a name without '/', got {TemplateValueContext.Describe(rename)}");
                }
                foreach (var byType in entry.Value.EnumerateObject())
                {
                    if (OverridableObjectKeys.Contains(byType.Name)) continue;
                    var cPlace = $"{pathPlace} ({byType.Name})";
                    // When the object has two components of the same type, the override reaches
                    // the first one.
                    var component = FindComponent(target.GameObject, byType.Name, typeof(Component));
                    if (component is null)
                    {
                        Error(cPlace, $"\"{target.GameObject.Name}\" has no {byType.Name}");
                        continue;
                    }
                    if (byType.Value.ValueKind != JsonValueKind.Object)
                    {
                        Error(cPlace, $"expected an object of fields, got {TemplateValueContext.Describe(byType.Value)}");
                        continue;
                    }
                    _context.SetPlace(cPlace);
                    // There is no "type" key to leave out, because the type is the name of the
                    // entry itself.
                    _context.ReadFields(component, byType.Value, null, allowEnabled: true);
                }
            }
        }
    }

    // ---------- references ----------

    /// <summary>The object or component at <paramref name="path"/> from the template's root (a scene file's paths start with a root's name).</summary>
    public object? ResolveReference(TemplateValueContext context, string path, string? component, Type fieldType)
    {
        // An empty path means the root in a template. In a data asset there are no roots, so a
        // path finds nothing and the error below is reported.
        var go = FindByPath(path, out var ambiguity);
        if (go is null)
        {
            context.Error(ambiguity ?? (_isScene ? $"no object at \"{path}\" (paths start with a root object's name)" : $"no object at \"{path}\" from the template's root"));
            return null;
        }
        // A named component is looked up by that name first and checked against the field's type
        // afterwards, so a wrong name and a wrong type give different messages.
        if (component is not null)
        {
            var c = FindComponent(go, component, typeof(Component));
            if (c is null)
            {
                context.Error($"\"{path}\" has no {component}");
                return null;
            }
            if (!fieldType.IsInstanceOfType(c))
            {
                context.Error($"{component} does not fit a {TemplateValueContext.TypeName(fieldType)} field");
                return null;
            }
            return c;
        }
        // With no component named, a field typed as object or EngineObject gets the GameObject,
        // not one of its components. Types not listed here go to GetComponent.
        if (fieldType == typeof(GameObject) || fieldType == typeof(object) || fieldType == typeof(EngineObject)) return go;
        if (fieldType == typeof(Transform)) return go.Transform;
        var found = go.GetComponent(fieldType);
        if (found is null) context.Error($"\"{(path.Length == 0 ? go.Name : path)}\" has no {TemplateValueContext.TypeName(fieldType)}");
        return found;
    }

    private GameObject? FindByPath(string path, out string? ambiguity)
    {
        ambiguity = null;
        if (_roots.Count == 0) return null;
        // A scene file can have many roots, so "" has no special meaning there and its first path
        // segment selects the root by name.
        if (!_isScene) return path.Length == 0 ? _roots[0] : Walk(_roots[0], path, out ambiguity);
        return Walk(null, path, out ambiguity);
    }

    /// <summary>
    /// Follows a path of names from <paramref name="start"/> (from the scene file's roots when null). Two
    /// siblings with the name asked for make the path ambiguous: a reference must not depend on file order.
    /// </summary>
    private GameObject? Walk(GameObject? start, string path, out string? ambiguity)
    {
        ambiguity = null;
        var current = start;
        int from = 0;
        // Each turn handles one segment. For "Body/ArmR" the first turn finds Body and moves from
        // to 5; the second sees no further slash and returns ArmR. A doubled or trailing slash
        // gives an empty segment, which is compared with the names like any other.
        while (true)
        {
            int slash = path.IndexOf('/', from);
            var segment = slash < 0 ? path.AsSpan(from) : path.AsSpan(from, slash - from);
            GameObject? found = null;
            int matches = 0;
            // current is null only on the first turn of a walk from a scene's roots; after that
            // the search is among the children of the last match.
            int count = current is null ? _roots.Count : current.Transform.ChildCount;
            for (int i = 0; i < count; i++)
            {
                var candidate = current is null ? _roots[i] : current.Transform.GetChild(i).GameObject;
                if (!segment.SequenceEqual(candidate.Name)) continue;
                // The loop goes on after the first match, because the count is what reveals an
                // ambiguous name.
                found ??= candidate;
                matches++;
            }
            if (matches > 1)
            {
                // Names the path only as far as the clash: with two objects B under A, "A/B/C" is
                // reported as "A/B".
                ambiguity = $"\"{(slash < 0 ? path : path[..slash])}\" is ambiguous: {matches} objects there have that name";
                return null;
            }
            if (found is null) return null;
            if (slash < 0) return found;
            current = found;
            from = slash + 1;
        }
    }

    /// <summary>
    /// Compares the concrete type's short or full name exactly, so the name of a base class finds
    /// nothing. The first match in component order is returned, or null.
    /// </summary>
    private static Component? FindComponent(GameObject go, string typeName, Type mustFit)
    {
        foreach (var c in go.Components)
        {
            var t = c.GetType();
            if ((t.Name == typeName || t.FullName == typeName) && mustFit.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    /// <summary>A data asset, a template, or a template's root object / component by asset key.</summary>
    public object? ResolveAsset(TemplateValueContext context, string key, Type fieldType)
    {
        var loaded = Library.LoadNested(key);
        if (loaded.Value is null)
        {
            context.Error($"\"{key}\" did not load");
            AddNested(loaded.Errors);
            return null;
        }
        var value = loaded.Value;
        // A direct fit is tried first, so a field typed as object or Template receives the
        // Template itself, even that of a scene file.
        if (fieldType.IsInstanceOfType(value)) return value;
        if (value is Template { IsScene: false } t)
        {
            // Hands out parts of the prototype, not a clone as a "prefab" child gets. Whoever
            // holds such a reference shares it with others that refer to the same loaded template.
            if (fieldType == typeof(GameObject)) return t.Root;
            if (fieldType == typeof(Transform)) return t.Root.Transform;
            if (typeof(Component).IsAssignableFrom(fieldType))
            {
                var c = t.Root.GetComponent(fieldType);
                if (c is null) context.Error($"the root of \"{key}\" has no {TemplateValueContext.TypeName(fieldType)}");
                return c;
            }
        }
        // Reached by data assets of another type, by scenes, and by templates asked for something
        // other than a GameObject, Transform or component.
        context.Error($"\"{key}\" is a {DescribeLoaded(value)}, which does not fit a {TemplateValueContext.TypeName(fieldType)} field");
        return null;
    }

    /// <summary>
    /// The scene arm must stay above the plain Template arm, which would match scenes too.
    /// </summary>
    private static string DescribeLoaded(object value) => value switch
    {
        Template { IsScene: true } => "scene",
        Template => "template",
        _ => value.GetType().Name,
    };

    private static string LastSegment(string key)
    {
        int slash = key.LastIndexOf('/');
        return slash < 0 ? key : key[(slash + 1)..];
    }

    /// <summary>
    /// Reflection wraps an exception thrown by a constructor, and the wrapper's message says only
    /// that the call failed; the inner one holds the cause. One level is removed.
    /// </summary>
    private static Exception Unwrap(Exception e) => e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
}
