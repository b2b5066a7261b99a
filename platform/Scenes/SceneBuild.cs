using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Hookline.Platform.Core;

namespace Hookline.Platform.Scenes;

/// <summary>
/// Builds one scene or template file as stored objects, in three stages that a background load spreads over
/// frames: parse the JSON; build the objects (a template instance is a copy of the cached template with its
/// overrides); then set the component fields, whose references may point anywhere in the file. Nothing is live
/// until the caller makes the roots live, so a file that fails at any stage leaves nothing behind that runs.
/// </summary>
internal sealed class SceneBuild : IDisposable
{
    static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static readonly string[] PlacementKeys = ["tag", "layer", "active", "position", "rotation", "scale"];
    static readonly string[] ObjectKeys = ["name", .. PlacementKeys, "components", "children"];
    static readonly string[] InstanceKeys = ["template", "name", .. PlacementKeys, "overrides", "components", "children"];

    readonly record struct WorkItem(JsonElement Spec, Transform? Parent, string ParentPath, int Index);

    readonly record struct PendingField(object Target, FieldInfo Field, JsonElement Value, string ObjectPath,
        string ComponentName);

    readonly string text;
    readonly bool isTemplate;
    readonly ValueReader reader;
    readonly List<SceneObject> roots = [];
    readonly Stack<WorkItem> work = new();
    readonly List<PendingField> pending = [];
    JsonDocument? document;
    int resolvedCount;

    SceneBuild(string contentName, string text, bool isTemplate)
    {
        Label = SceneContent.Label(contentName);
        this.text = text;
        this.isTemplate = isTemplate;
        reader = new ValueReader(FindInFile);
    }

    /// <summary>The file's name in messages: "scenes/Game.json".</summary>
    public string Label { get; }

    public IReadOnlyList<SceneObject> Roots => roots;
    public int ObjectTotal { get; private set; }
    public int ObjectsBuilt { get; private set; }
    public bool IsParsed => document is not null;
    public bool IsBuilt => IsParsed && work.Count == 0;
    public bool IsResolved => IsBuilt && resolvedCount == pending.Count;
    public float ResolvedFraction => pending.Count == 0 ? 1f : resolvedCount / (float)pending.Count;

    public static SceneBuild ForScene(string contentName, string text) => new(contentName, text, isTemplate: false);

    /// <summary>A template file built to the end: its stored root.</summary>
    public static SceneObject BuildTemplate(string contentName, string text)
    {
        using var build = new SceneBuild(contentName, text, isTemplate: true);
        build.RunToEnd();
        return build.roots[0];
    }

    public void RunToEnd()
    {
        if (!IsParsed) Parse();
        Build(int.MaxValue);
        Resolve(int.MaxValue);
    }

    // ---- stage 1: parse ----

    public void Parse()
    {
        try
        {
            document = JsonDocument.Parse(text, ParseOptions);
        }
        catch (JsonException e)
        {
            throw FileFail($"malformed JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: " +
                           WithoutPosition(e.Message));
        }

        var top = document.RootElement;
        if (isTemplate)
        {
            if (top.ValueKind != JsonValueKind.Object)
                throw FileFail($"expected the template's root object {{\"name\": ...}}, got {ValueReader.Describe(top)}");
            work.Push(new WorkItem(top, null, "", 0));
            ObjectTotal = CountObjects(top);
            return;
        }

        if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("objects", out var objects) ||
            objects.ValueKind != JsonValueKind.Array)
            throw FileFail("expected {\"objects\": [...]} holding the scene's root objects");
        foreach (var p in top.EnumerateObject())
            if (p.Name != "objects") throw FileFail($"unknown property '{p.Name}' (a scene file holds only \"objects\")");
        PushChildren(objects, null, "");
        foreach (var o in objects.EnumerateArray()) ObjectTotal += CountObjects(o);
    }

    static string WithoutPosition(string message)
    {
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at >= 0 ? message[..at] : message).TrimEnd();
    }

    /// <summary>Objects the file itself describes (an instance counts once), for a background load's progress.</summary>
    static int CountObjects(JsonElement spec)
    {
        if (spec.ValueKind != JsonValueKind.Object) return 1;
        int count = 1;
        if (spec.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var child in children.EnumerateArray()) count += CountObjects(child);
        if (spec.TryGetProperty("overrides", out var overrides) && overrides.ValueKind == JsonValueKind.Object)
        {
            foreach (var entry in overrides.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object || !entry.Value.TryGetProperty("children", out var more) ||
                    more.ValueKind != JsonValueKind.Array) continue;
                foreach (var child in more.EnumerateArray()) count += CountObjects(child);
            }
        }
        return count;
    }

    // ---- stage 2: objects ----

    /// <summary>Builds up to <paramref name="budget"/> objects, parents before children, siblings in file order.</summary>
    public void Build(int budget)
    {
        for (int done = 0; done < budget && work.Count > 0; done++)
        {
            BuildObject(work.Pop());
            ObjectsBuilt++;
        }
    }

    void PushChildren(JsonElement list, Transform? parent, string parentPath)
    {
        // A stack pops last first; pushing backwards builds the siblings in file order.
        for (int i = list.GetArrayLength() - 1; i >= 0; i--) work.Push(new WorkItem(list[i], parent, parentPath, i));
    }

    void BuildObject(WorkItem item)
    {
        var spec = item.Spec;
        string unnamedPath = Join(item.ParentPath, $"#{item.Index}");
        if (spec.ValueKind != JsonValueKind.Object)
            throw Fail(unnamedPath, $"expected an object {{\"name\": ...}}, got {ValueReader.Describe(spec)}");
        bool isInstance = spec.TryGetProperty("template", out var templateJson);
        string? name = ReadName(spec, unnamedPath, required: !isInstance);
        CheckKeys(spec, isInstance ? InstanceKeys : ObjectKeys, name is null ? unnamedPath : Join(item.ParentPath, name));

        SceneObject obj;
        if (isInstance)
        {
            string sitePath = name is null ? unnamedPath : Join(item.ParentPath, name);
            if (templateJson.ValueKind != JsonValueKind.String)
                throw Fail(sitePath, $"expected a template name like \"templates/Rope\", got {ValueReader.Describe(templateJson)}");
            var template = TemplateCache.Get(templateJson.GetString()!, out string problem) ?? throw Fail(sitePath, problem);
            obj = ObjectCopier.CopyTree(template);
            if (name is not null) obj.Name = name;
            if (item.Parent is null) roots.Add(obj);
            else obj.Transform.SetParent(item.Parent, keepWorld: false);
        }
        else
        {
            obj = SceneObject.CreateStored(name!, item.Parent);
            if (item.Parent is null) roots.Add(obj);
        }

        string path = Join(item.ParentPath, obj.Name);
        foreach (var key in PlacementKeys)
            if (spec.TryGetProperty(key, out var value)) ApplyPlacement(obj, key, value, path);
        if (isInstance && spec.TryGetProperty("overrides", out var overrides))
            ApplyOverrides(obj, overrides, path, templateJson.GetString()!);
        if (spec.TryGetProperty("components", out var components)) AddComponents(obj, components, path);
        if (spec.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw FailProperty(path, "children", $"expected a list of objects, got {ValueReader.Describe(children)}");
            PushChildren(children, obj.Transform, path);
        }
    }

    string? ReadName(JsonElement spec, string unnamedPath, bool required)
    {
        if (!spec.TryGetProperty("name", out var nameJson))
        {
            if (required) throw Fail(unnamedPath, "missing \"name\"");
            return null;
        }
        if (nameJson.ValueKind != JsonValueKind.String || nameJson.GetString()!.Length == 0)
            throw FailProperty(unnamedPath, "name", $"expected a non-empty string, got {ValueReader.Describe(nameJson)}");
        string name = nameJson.GetString()!;
        if (name.Contains('/'))
            throw FailProperty(unnamedPath, "name", $"'{name}' contains '/', which separates the names of a path");
        return name;
    }

    void CheckKeys(JsonElement spec, string[] allowed, string path)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in spec.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw Fail(path, $"property '{p.Name}' is given twice");
            if (!allowed.Contains(p.Name))
                throw Fail(path, $"unknown property '{p.Name}' (expected {string.Join(", ", allowed)})");
        }
    }

    void ApplyPlacement(SceneObject obj, string key, JsonElement value, string path)
    {
        try
        {
            switch (key)
            {
                case "tag":
                    string? tag = (string?)reader.Read(value, typeof(string));
                    obj.Tag = string.IsNullOrEmpty(tag) ? throw ValueReader.Expected("a non-empty string", value) : tag;
                    break;
                case "layer": obj.Layer = (int)reader.Read(value, typeof(int))!; break;
                case "active": obj.SetActive((bool)reader.Read(value, typeof(bool))!); break;
                case "position": obj.Transform.LocalPosition = (Vector3)reader.Read(value, typeof(Vector3))!; break;
                case "rotation":
                    obj.Transform.LocalRotation = (Quaternion)reader.Read(value, typeof(Quaternion))!;
                    break;
                case "scale":
                    obj.Transform.LocalScale = value.ValueKind == JsonValueKind.Number
                        ? new Vector3((float)reader.Read(value, typeof(float))!)
                        : (Vector3)reader.Read(value, typeof(Vector3))!;
                    break;
            }
        }
        catch (ValueProblem p)
        {
            throw FailProperty(path, key, p.Message);
        }
    }

    void AddComponents(SceneObject obj, JsonElement list, string path)
    {
        if (list.ValueKind != JsonValueKind.Array)
            throw FailProperty(path, "components", $"expected a list of components, got {ValueReader.Describe(list)}");
        int index = 0;
        foreach (var spec in list.EnumerateArray())
        {
            if (spec.ValueKind != JsonValueKind.Object || !spec.TryGetProperty("type", out var typeJson) ||
                typeJson.ValueKind != JsonValueKind.String)
                throw Fail(path, $"components[{index}] needs a \"type\": {{\"type\": \"ClassName\", ...fields}}");
            string typeName = typeJson.GetString()!;
            var type = ComponentTypes.FindAddable(typeName, out string problem) ?? throw Fail(path, problem);
            SetComponentValues(obj.AddComponent(type), spec, path, typeName, skipType: true);
            index++;
        }
    }

    /// <summary>"enabled" at once; field values wait for the last stage, when every object they may reference exists.</summary>
    void SetComponentValues(Component component, JsonElement values, string path, string componentName, bool skipType)
    {
        var fields = SceneFields.Of(component.GetType());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in values.EnumerateObject())
        {
            if (skipType && p.Name == "type") continue;
            if (!seen.Add(p.Name)) throw Fail(path, componentName, p.Name, "given twice");
            if (p.Name == "enabled")
            {
                if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    throw Fail(path, componentName, "enabled", $"expected true or false, got {ValueReader.Describe(p.Value)}");
                component.Enabled = p.Value.GetBoolean();
            }
            else if (fields.TryGetValue(p.Name, out var field))
            {
                pending.Add(new PendingField(component, field, p.Value, path, componentName));
            }
            else
            {
                string known = fields.Count == 0 ? "none" : SceneFields.NamesOf(component.GetType());
                throw Fail(path, componentName, null, $"unknown field '{p.Name}' (fields: {known})");
            }
        }
    }

    /// <summary>
    /// "overrides": {"Child/Path": {"Component": {"field": value}, "active": false, "components": [...], "children": [...]}},
    /// paths relative to the instance, "." for the instance itself.
    /// </summary>
    void ApplyOverrides(SceneObject instance, JsonElement overrides, string path, string templateName)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
            throw FailProperty(path, "overrides", $"expected an object {{\"Child/Path\": {{...}}}}, got {ValueReader.Describe(overrides)}");
        var seenPaths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in overrides.EnumerateObject())
        {
            if (!seenPaths.Add(entry.Name)) throw FailProperty(path, "overrides", $"'{entry.Name}' is given twice");
            bool self = entry.Name == ".";
            var target = self ? instance : FindRelative(instance, entry.Name, path);
            if (target is null) throw FailProperty(path, "overrides", $"no object '{entry.Name}' in {templateName}");
            string targetPath = self ? path : path + "/" + entry.Name;
            if (entry.Value.ValueKind != JsonValueKind.Object)
                throw FailProperty(path, "overrides", $"'{entry.Name}': expected an object of components and properties");

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in entry.Value.EnumerateObject())
            {
                if (!seen.Add(p.Name)) throw Fail(targetPath, $"override '{p.Name}' is given twice");
                if (PlacementKeys.Contains(p.Name)) ApplyPlacement(target, p.Name, p.Value, targetPath);
                else if (p.Name == "components") AddComponents(target, p.Value, targetPath);
                else if (p.Name == "children")
                {
                    if (p.Value.ValueKind != JsonValueKind.Array)
                        throw FailProperty(targetPath, "children", $"expected a list of objects, got {ValueReader.Describe(p.Value)}");
                    PushChildren(p.Value, target.Transform, targetPath);
                }
                else OverrideComponent(target, p, targetPath);
            }
        }
    }

    void OverrideComponent(SceneObject target, JsonProperty entry, string path)
    {
        var type = ComponentTypes.Find(entry.Name, out string problem) ?? throw Fail(path, problem);
        var component = target.Components.FirstOrDefault(c => type.IsInstanceOfType(c) && Component.IsAlive(c))
                        ?? throw Fail(path, $"no component {entry.Name} to override");
        if (entry.Value.ValueKind != JsonValueKind.Object)
            throw Fail(path, entry.Name, null, $"expected an object of field values, got {ValueReader.Describe(entry.Value)}");
        SetComponentValues(component, entry.Value, path, entry.Name, skipType: false);
    }

    // ---- stage 3: field values ----

    /// <summary>Sets up to <paramref name="budget"/> field values, in file order.</summary>
    public void Resolve(int budget)
    {
        if (!IsBuilt) throw new InvalidOperationException("Resolve runs after every object is built.");
        for (int done = 0; done < budget && resolvedCount < pending.Count; done++)
        {
            var p = pending[resolvedCount];
            try
            {
                p.Field.SetValue(p.Target, reader.Read(p.Value, p.Field.FieldType, p.Field.GetValue(p.Target)));
            }
            catch (ValueProblem problem)
            {
                throw Fail(p.ObjectPath, p.ComponentName, p.Field.Name + problem.Trail, problem.Message);
            }
            resolvedCount++;
        }
    }

    /// <summary>An object by its path in this file's tree, as Transform.Path reads it; for references.</summary>
    SceneObject FindInFile(string path)
    {
        var names = path.Split('/');
        SceneObject? current = null;
        for (int i = 0; i < names.Length; i++)
        {
            var candidates = i == 0 ? roots : current!.Transform.ChildList.Select(t => t.SceneObject);
            SceneObject? found = null;
            int matches = 0;
            foreach (var c in candidates)
            {
                if (c.Name != names[i]) continue;
                found ??= c;
                matches++;
            }
            string prefix = string.Join('/', names, 0, i + 1);
            if (matches == 0) throw new ValueProblem($"reference '{path}' not found: no object '{prefix}' in this file");
            if (matches > 1) throw new ValueProblem($"reference '{path}' is ambiguous: {matches} objects '{prefix}'");
            current = found;
        }
        return current!;
    }

    SceneObject? FindRelative(SceneObject root, string relativePath, string rootPath)
    {
        var current = root;
        foreach (var name in relativePath.Split('/'))
        {
            var matches = current.Transform.ChildList.Where(t => t.SceneObject.Name == name).ToList();
            if (matches.Count == 0) return null;
            if (matches.Count > 1)
                throw FailProperty(rootPath, "overrides", $"'{relativePath}' is ambiguous: {matches.Count} objects '{name}'");
            current = matches[0].SceneObject;
        }
        return current;
    }

    // ---- messages ----

    static string Join(string parentPath, string name) => parentPath.Length == 0 ? name : parentPath + "/" + name;

    SceneLoadException FileFail(string problem) => new($"{Label}: {problem}") { FileLabel = Label };

    SceneLoadException Fail(string objectPath, string problem) => FileFail($"object '{objectPath}': {problem}");

    SceneLoadException FailProperty(string objectPath, string property, string problem) =>
        FileFail($"object '{objectPath}', property '{property}': {problem}");

    SceneLoadException Fail(string objectPath, string component, string? field, string problem) =>
        FileFail($"object '{objectPath}', component '{component}'" + (field is null ? "" : $", field '{field}'") +
                 $": {problem}");

    public void Dispose() => document?.Dispose();
}
