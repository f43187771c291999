using Kickrider.Engine;
using Kickrider.Game.audio;
using Kickrider.Game.race;

namespace Kickrider.Game.frontend;

/// <summary>
/// Starts the race behind the classic tour's menu when the menu scene starts, keeps the sky's marker on the
/// bike it rides, and plays the menu music.
/// </summary>
public class MenuRideStarter : Component
{
    public MenuPlayController? controller;
    /// <summary>Follows the backdrop bike, so the sky and clouds stay over it.</summary>
    public Transform? follow;

    protected override void Start()
    {
        controller?.OnGameStart();
        if (SoundManager.Instance is { } sound && !sound.menuMusicSource.IsPlaying)
        {
            sound.PauseGameMusic();
            sound.PlayMenuMusic();
        }
    }

    protected override void LateUpdate()
    {
        if (follow is null || controller?.playerObj is not { IsDestroyed: false } bike) return;
        var at = bike.Transform.Position;
        if (follow.Position != at) follow.Position = at;
    }
}

/// <summary>
/// Holds the loading screen up for a moment before its loader takes the game into the race, so the screen is
/// seen (and read) rather than flashed for a frame.
/// </summary>
public class LoadingHold : Component
{
    public float holdSeconds = MenuKit.LoadingHoldSeconds;
    /// <summary>Switched on once the hold is over: it carries the race loader.</summary>
    public GameObject? loader;

    protected override void OnEnable()
    {
        loader?.SetActive(false);
        Invoke(nameof(StartLoading), holdSeconds);
    }

    protected override void OnDisable() => CancelInvoke(nameof(StartLoading));

    public void StartLoading() => loader?.SetActive(true);
}

/// <summary>Shows the name of the road chosen in the environment selection.</summary>
public class ChosenRoadLabel : Component
{
    public Engine.Rendering.TextMesh? text;
    /// <summary>The names shown, in the order of the environment table.</summary>
    public string[] names = templates.ClassicTourScreens.RoadLabels;

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (text is null) return;
        var environments = levelSelection.Environments;
        for (int i = 0; i < environments.Count && i < names.Length; i++)
        {
            if (environments[i].Scene != levelSelection.levelName) continue;
            if (!ReferenceEquals(text.Text, names[i])) text.Text = names[i];
            return;
        }
    }
}

/// <summary>
/// The garage's wall shows only while a bike is on show (the bike selection or its purchase confirmation), so the
/// garage never hides the race behind the main menu. Whether the garage is there at all is still up to the
/// screens that switch it on and off.
/// </summary>
public class GarageBackdrop : Component
{
    public GameObject? wall;
    public GameObject?[] shownWith = [];

    protected override void LateUpdate()
    {
        if (wall is null) return;
        bool show = false;
        foreach (var screen in shownWith)
            if (screen is { ActiveInHierarchy: true }) show = true;
        if (wall.ActiveSelf != show) wall.SetActive(show);
    }
}

/// <summary>Shows which road is chosen: its button takes the chosen face, the others their own.</summary>
public class ChosenRoadButtons : Component
{
    /// <summary>The environment buttons' renderers, in the order of the environment table.</summary>
    public Engine.Rendering.MeshRenderer?[] renderers = [];
    public Engine.Rendering.Texture?[] normalFaces = [];
    public Engine.Rendering.Texture?[] chosenFaces = [];

    protected override void LateUpdate()
    {
        var environments = levelSelection.Environments;
        for (int i = 0; i < renderers.Length && i < environments.Count; i++)
        {
            var face = environments[i].Scene == levelSelection.levelName ? chosenFaces[i] : normalFaces[i];
            if (renderers[i] is { Material: { } material } && face is not null && !ReferenceEquals(material.MainTexture, face))
                renderers[i]!.OwnMaterial().MainTexture = face;
        }
    }
}
