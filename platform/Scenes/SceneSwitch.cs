using Hookline.Platform.Core;

namespace Hookline.Platform.Scenes;

/// <summary>
/// One engine's scene loads: those asked for during a frame are carried out at its end; background loads advance here too, one stage per
/// frame. The latest request wins: a load asked for while another waits or runs in the background replaces it.
/// A new scene is built completely as stored objects first and handed to the engine as a <see cref="ReadyScene"/>;
/// only then does the engine unload the running scene and have the new one made live, so a broken file leaves the
/// running scene as it was.
/// </summary>
internal sealed class SceneSwitch
{
    static readonly PerEngine<SceneSwitch> perEngine = new(static () => new SceneSwitch());

    SceneSwitch() => Templates = new TemplateCache(Content);

    /// <summary>The scene switch of the engine current on this thread.</summary>
    public static SceneSwitch Current => perEngine.Value;

    public static SceneSwitch For(EngineCore core) => perEngine.For(core);

    public SceneContent Content { get; } = new();
    public TemplateCache Templates { get; }

    /// <summary>Objects a background load builds per frame.</summary>
    public const int BackgroundObjectsPerFrame = 100;

    /// <summary>Field values a background load sets per frame.</summary>
    public const int BackgroundFieldsPerFrame = 400;

    // Share of the progress bar each stage of a background load fills: reading and parsing, building, fields.
    const float ParsedProgress = 0.1f;
    const float BuiltProgress = 0.8f;
    const float ResolvedProgress = 0.95f;

    string? requested;
    BackgroundLoad? background;

    public string? ActiveName { get; private set; }
    public string? LastError { get; private set; }

    public void RequestLoad(string name)
    {
        Abandon(background, $"superseded by a load of '{name}'");
        background = null;
        requested = name;
    }

    public SceneLoadOperation RequestBackgroundLoad(string name)
    {
        requested = null;
        Abandon(background, $"superseded by a load of '{name}'");
        background = new BackgroundLoad(this, new SceneLoadOperation(name));
        return background.Operation;
    }

    /// <summary>
    /// The end of a frame: builds the scene asked for during it, or advances the background load one stage. Returns
    /// the scene to swap in when one is ready; a load that fails is reported and the running scene goes on.
    /// </summary>
    public ReadyScene? RunEndOfFrame()
    {
        if (requested is not null)
        {
            string name = requested;
            requested = null;
            try
            {
                return BuildNow(name);
            }
            catch (SceneLoadException)
            {
                // Reported by BuildNow; the running scene goes on.
                return null;
            }
        }
        if (background is not null)
        {
            var load = background;
            var ready = load.Advance();
            if ((ready is not null || load.Operation.IsDone) && background == load) background = null;
            return ready;
        }
        return null;
    }

    /// <summary>Builds scene <paramref name="name"/> completely, at once, for the engine to swap in.</summary>
    public ReadyScene BuildNow(string name)
    {
        SceneBuild build;
        try
        {
            build = Open(name);
        }
        catch (SceneLoadException e)
        {
            throw Report(e);
        }
        try
        {
            build.RunToEnd();
        }
        catch (SceneLoadException e)
        {
            build.Dispose();
            throw Report(Within(e, build.Label));
        }
        catch (Exception e)
        {
            build.Dispose();
            throw Report(Unexpected(e, build.Label));
        }
        return new ReadyScene(build, name, null);
    }

    /// <summary>Makes a ready scene live; the engine has unloaded the running one.</summary>
    public void GoLive(ReadyScene ready)
    {
        using (ready.Build)
        {
            ActiveName = ready.Name;
            LastError = null;
            SceneObject.MakeLiveTogether(ready.Build.Roots);
        }
        if (ready.Operation is { } operation)
        {
            operation.Progress = 1f;
            operation.IsDone = true;
        }
    }

    /// <summary>Reads the scene file; a missing file or a bad name is the load's one error.</summary>
    SceneBuild Open(string name)
    {
        string contentName = SceneContent.OfScene(name);
        string label = SceneContent.Label(contentName);
        if (!SceneContent.IsValidName(contentName, out string problem) || name.Contains('/'))
            throw new SceneLoadException($"{MessageText.Excerpt(label)}: '{MessageText.Excerpt(name)}' is not a scene name (a file name in content/scenes without .json)");
        string? text = Content.TryRead(contentName, out problem);
        if (text is null) throw new SceneLoadException($"{label}: no such scene: {problem}");
        return SceneBuild.ForScene(contentName, text);
    }

    /// <summary>A fault inside a template used by the scene says which scene was loading, unless it names it already.</summary>
    static SceneLoadException Within(SceneLoadException e, string sceneLabel)
    {
        if (e.FileLabel is null || e.FileLabel == sceneLabel || e.Message.Contains(sceneLabel, StringComparison.Ordinal)) return e;
        string within = $" (while loading {sceneLabel})";
        return new SceneLoadException(MessageText.Bounded(e.Message, MessageText.MaxMessage - within.Length - 1) + within, e)
            { FileLabel = e.FileLabel };
    }

    /// <summary>A fault the loader did not foresee still ends as the load's one message, never as a crash.</summary>
    static SceneLoadException Unexpected(Exception e, string label) =>
        new($"{label}: {e.GetType().Name}: {MessageText.Excerpt(e.Message)}", e) { FileLabel = label };

    SceneLoadException Report(SceneLoadException e)
    {
        LastError = e.Message;
        DebugLog.Write(e.Message);
        return e;
    }

    static void Abandon(BackgroundLoad? load, string reason)
    {
        if (load is null || load.Operation.IsDone) return;
        load.Finish(reason);
    }

    public void Reset()
    {
        requested = null;
        background?.Finish("the engine was reset");
        background = null;
        ActiveName = null;
        LastError = null;
        Templates.Clear();
        Content.Reset();
    }

    /// <summary>One background load: parse in one frame, build a batch of objects per frame, set fields, replace.</summary>
    sealed class BackgroundLoad
    {
        /// <summary>The file read and parsed on a worker from the moment the load is asked for.</summary>
        readonly Task<SceneBuild> parsing;
        readonly SceneSwitch owner;
        SceneBuild? build;
        bool parseTaken;

        public BackgroundLoad(SceneSwitch owner, SceneLoadOperation operation)
        {
            this.owner = owner;
            Operation = operation;
            // The first stage takes the parsed file, waiting for it if need be: the stages fall in the same frames as
            // ever, and the frame that asked (a loading screen's first) does not wait for a large file's parse.
            parsing = Task.Run(() => ReadAndParse(owner, operation.SceneName));
        }

        public SceneLoadOperation Operation { get; }

        static SceneBuild ReadAndParse(SceneSwitch owner, string name)
        {
            SceneBuild opened = owner.Open(name);
            try
            {
                opened.Parse();
            }
            catch
            {
                opened.Dispose();
                throw;
            }
            return opened;
        }

        /// <summary>One stage; returns the scene once it is built and resolved, for the engine to swap in.</summary>
        public ReadyScene? Advance()
        {
            try
            {
                if (build is null)
                {
                    parseTaken = true;
                    build = parsing.GetAwaiter().GetResult();
                    Operation.Progress = ParsedProgress;
                }
                else if (!build.IsBuilt)
                {
                    build.Build(BackgroundObjectsPerFrame);
                    float built = build.ObjectTotal == 0 ? 1f : build.ObjectsBuilt / (float)build.ObjectTotal;
                    Operation.Progress = ParsedProgress + (BuiltProgress - ParsedProgress) * Math.Min(1f, built);
                }
                else if (!build.IsResolved)
                {
                    build.Resolve(BackgroundFieldsPerFrame);
                    Operation.Progress = BuiltProgress + (ResolvedProgress - BuiltProgress) * build.ResolvedFraction;
                }
                if (!build.IsResolved) return null;
                var ready = new ReadyScene(build, Operation.SceneName, Operation);
                build = null;
                return ready;
            }
            catch (SceneLoadException e)
            {
                var reported = owner.Report(build is null ? e : Within(e, build.Label));
                Finish(reported.Message);
            }
            catch (Exception e)
            {
                var reported = owner.Report(Unexpected(e, SceneContent.Label(SceneContent.OfScene(Operation.SceneName))));
                Finish(reported.Message);
            }
            return null;
        }

        public void Finish(string? error)
        {
            Operation.Error = error;
            Operation.IsDone = true;
            if (!parseTaken)
                // Abandoned before its first stage: the parse still running lets go of what it made.
                _ = parsing.ContinueWith(static done =>
                {
                    if (done.IsCompletedSuccessfully)
                        done.Result.Dispose();
                    else
                        _ = done.Exception; // its fault is no one's now; seen, so it is not reported as unseen
                }, TaskScheduler.Default);
            build?.Dispose();
            build = null;
        }
    }
}
