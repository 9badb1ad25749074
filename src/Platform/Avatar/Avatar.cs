namespace SamuraiRun.Platform;

/// <summary>
/// A modular character: one humanoid skeleton under this object, dressed from wardrobe recipes in named
/// slots. Building removes the previous parts, attaches each recipe's parts to their bones and then
/// raises <see cref="CharacterCreated"/>; rebuilding keeps the skeleton and its proportions, so bone
/// objects (and the animation bound to them) stay the same.
///
/// Unless <see cref="BuildOnStart"/> is off, the first build happens in the late update of the first
/// frame, after everyone had their first update to choose recipes.
/// </summary>
public sealed class Avatar : Component
{
    public const string SlotHat = "Hat", SlotBody = "Body", SlotArms = "Arms", SlotLegs = "Legs";

    readonly List<string> slots = new() { SlotHat, SlotBody, SlotArms, SlotLegs };
    readonly Dictionary<string, WardrobeRecipe> recipes = new(StringComparer.Ordinal);
    readonly List<SceneObject> parts = new();
    HumanoidSkeleton? skeleton;
    HumanoidProportions proportions = HumanoidProportions.Default;
    bool buildPending;

    /// <summary>Raised after every build, once per build.</summary>
    public event Action<Avatar>? CharacterCreated;

    public bool BuildOnStart { get; set; } = true;
    /// <summary>True once the character has been built.</summary>
    public bool IsBuilt { get; private set; }
    public int BuildCount { get; private set; }
    public IReadOnlyList<string> Slots => slots;
    /// <summary>The part objects of the last build, in slot order.</summary>
    public IReadOnlyList<SceneObject> Parts => parts;

    /// <summary>Body shape; applied to the bones by the next build or <see cref="ForceUpdate"/>.</summary>
    public HumanoidProportions Proportions
    {
        get => proportions;
        set => proportions = value ?? HumanoidProportions.Default;
    }

    public HumanoidSkeleton Skeleton => skeleton ??= HumanoidSkeleton.Build(SceneObject, proportions);

    // ---- lifecycle ----

    protected override void OnCreate() => _ = Skeleton;

    protected override void OnFirstUpdate()
    {
        if (BuildOnStart && !IsBuilt) buildPending = true;
    }

    protected override void OnLateUpdate()
    {
        if (buildPending) BuildCharacter();
    }

    // ---- slots ----

    /// <summary>Adds a slot beyond the four standard ones.</summary>
    public void AddSlot(string slot)
    {
        if (!string.IsNullOrEmpty(slot) && !slots.Contains(slot)) slots.Add(slot);
    }

    /// <summary>Puts the recipe into the slot it names, replacing what was there; takes effect at the next build.</summary>
    public bool SetRecipe(WardrobeRecipe recipe)
    {
        if (!slots.Contains(recipe.Slot))
        {
            Log.Warning(DescribeForLog() + ": no wardrobe slot " + recipe.Slot + " for " + recipe.Name);
            return false;
        }
        recipes[recipe.Slot] = recipe;
        return true;
    }

    public void ClearSlot(string slot)
    {
        if (!recipes.Remove(slot) && !slots.Contains(slot)) Log.Warning(DescribeForLog() + ": no wardrobe slot " + slot);
    }

    public WardrobeRecipe? GetRecipe(string slot) => recipes.TryGetValue(slot, out var r) ? r : null;

    // ---- building ----

    /// <summary>Asks for a build at this frame's late update, so several changes make one rebuild.</summary>
    public void RequestBuild() => buildPending = true;

    /// <summary>Rebuilds the figure from the current recipes now and raises <see cref="CharacterCreated"/>.</summary>
    public void BuildCharacter()
    {
        buildPending = false;
        RemoveParts();
        var sk = Skeleton;
        sk.Apply(proportions);
        for (int s = 0; s < slots.Count; s++)
        {
            if (recipes.TryGetValue(slots[s], out var recipe)) AttachRecipe(sk, recipe);
        }
        IsBuilt = true;
        BuildCount++;
        RaiseCreated();
    }

    /// <summary>Puts the bones back where the proportions place them, without touching the parts.</summary>
    public void ForceUpdate() => Skeleton.Apply(proportions);

    public Transform? GetBone(string name) => Skeleton.Find(name);

    void AttachRecipe(HumanoidSkeleton sk, WardrobeRecipe recipe)
    {
        for (int i = 0; i < recipe.Parts.Count; i++)
        {
            var part = recipe.Parts[i];
            var bone = sk.Find(part.Bone);
            if (bone == null)
            {
                Log.Warning(DescribeForLog() + ": recipe " + recipe.Name + " wants bone " + part.Bone + ", which the skeleton lacks");
                continue;
            }
            var obj = new SceneObject(World, part.Name ?? recipe.Name, bone);
            obj.Transform.LocalPosition = part.LocalPosition;
            obj.Transform.LocalRotation = part.LocalRotation;
            obj.Transform.LocalScale = part.LocalScale;
            parts.Add(obj);
            if (part.Attach == null) continue;
            try { part.Attach(obj); }
            catch (Exception e) { Log.Exception(DescribeForLog() + " part " + obj.Name + " of " + recipe.Name, e); }
        }
    }

    void RemoveParts()
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.IsDestroyed) continue;
            // hidden and off the bone at once; the object itself goes at the end of the frame
            p.SetActive(false);
            p.Transform.SetParent(null, false);
            SceneObject.Destroy(p);
        }
        parts.Clear();
    }

    void RaiseCreated()
    {
        var handlers = CharacterCreated;
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<Avatar>)h)(this); }
            catch (Exception e) { Log.Exception(DescribeForLog() + " character created notice", e); }
        }
    }
}
