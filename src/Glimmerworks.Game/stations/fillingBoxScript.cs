using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Stations;

/// <summary>
/// The trigger volume of the box loading station's carton ("fillingBox", which takes the three
/// boxes) and of its truck ("trali", which takes the closed carton); each knows which it is by
/// its object's name. Both watch for the full carton, whose flaps may then be closed.
/// </summary>
[SceneNeeds("onBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("nextBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("side1", typeof(SceneButton))]
[SceneNeeds("side3", typeof(SceneButton))]
[SceneNeeds("trainHand", typeof(SpriteRenderer))]
[SceneNeeds("fillingHand", typeof(SpriteRenderer))]
[SceneNeeds("side1Hand", typeof(SpriteRenderer))]
[SceneNeeds("truckHand", typeof(SpriteRenderer))]
[SceneNeeds("bg")]
[SceneNeeds("boxParticles", typeof(ParticleEffect))]
[SceneNeeds("truckParticles", typeof(ParticleEffect))]
[SceneNeeds("okayParticles3", typeof(ParticleEffect))]
public class fillingBoxScript : Component, ITriggerEnterHandler
{
    [SceneNeeds] public SoundSource? workDoneSOund;
    [SceneNeeds] public SoundSource? draggingSound;

    /// <summary>Each box's height in the carton, in the boxes' parent's space: they lie one over the other.</summary>
    static readonly Dictionary<string, float> boxPlaces = new() { ["box1"] = -2.43f, ["box2"] = -1.77f, ["box3"] = -1.52f };

    const float BoxPlaceX = -0.09f;

    public void OnTriggerEnter(BoxCollider other) => StartRoutine(Entered(other.Object));

    IEnumerator<Wait> Entered(SceneObject entering)
    {
        if (Object.Name == "fillingBox")
        {
            draggingSound?.Play();
            this.SetOrder("fillingHand", -1);
            if (boxPlaces.TryGetValue(entering.Name, out float placeY))
            {
                GameManager.Instance.myCount++;
                this.Accept(entering);
                this.PlayParticles("boxParticles");
                this.MoveLocal(entering, x: BoxPlaceX, y: placeY, speed: 1f);
                if (entering.Name != "box3")
                {
                    yield return Wait.Seconds(1f);
                    this.SetButton("onBtn", true);
                    this.SetOrder("trainHand", 100);
                }
                else this.SetOrder("side1Hand", 100);
            }
        }

        if (Object.Name == "trali")
        {
            draggingSound?.Play();
            if (entering.Name != "fillingBox") yield break;

            this.SetOrder("truckHand", -1);
            this.Accept(entering);
            this.Object.Part<BoxCollider>().Enabled = false;
            this.PlayParticles("truckParticles");
            this.MoveLocal(entering, x: 3.01f, y: -0.04f, speed: 2f);
            this.Scale(entering, 0.6f, 0.6f, speed: 2f);
            yield return Wait.Seconds(1f);
            // The truck drives off: the street slides away behind it.
            this.MoveLocal("bg", x: -12.18f, speed: 2f);
            Engine.Log.Write("Hello");
            yield return Wait.Seconds(2f);
            workDoneSOund?.Play();
            this.SetButton("nextBtn", true);
            this.PlayParticles("okayParticles3");
            this.SetOrder("nextBtn", 50);
            this.Pulse("nextBtn", 1.2f);
        }
    }

    /// <summary>Box-count check: once the third box is in, the first flap pair takes presses.</summary>
    public override void Update()
    {
        var state = GameManager.Instance;
        if (state.myCount != 3) return;
        this.SetButton("side1", true);
        this.SetButton("side3", true);
        state.myCount = 0;
    }
}
