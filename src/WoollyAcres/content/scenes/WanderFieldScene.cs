/*
 * Sets up a small stand-alone scene for watching the flock: a camera, the field model, box volumes
 * for fences and resting places, then the animals. Register only stores Build under NAME, and the
 * scene manager calls it when that scene is started. Fences are solid boxes and the two places are
 * triggers, told apart by their tags. A fixed random seed gives the same starting layout each
 * time.
 */
using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Content.Models;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// A look at the wandering behaviour on its own (start with <c>--Game:StartScene=WanderField</c>):
/// forty animals in a fenced corner of the demo field with a sleeping place on the left and a
/// feeding place on the right, behind the fence they wander up to.
/// </summary>
public static class WanderFieldScene
{
    public const string NAME = "WanderField";
    public const int ANIMALS = 40;

    public static void Register() => SceneManager.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        Camera.Main = camera;
        var shot = new GameObject("FieldShot");
        shot.AddComponent<VirtualCamera>();
        shot.AddComponent<DemoCameraZoom>().Distance = 19f;

        new GameObject("Field").AddComponent<ModelRenderer>().ModelName = AnimalModels.FIELD;
        // The field's drawn fence, and three unseen ones that keep the flock in the shot.
        Volume("Fence", new Vector3(0, 0.5f, 9f), new Vector3(46, 1, 0.2f), trigger: false);
        // With boxes centred on their position, the side walls span z -6 to 10. They therefore
        // cross the back fence at 9 and the front one at -5.5, leaving no gap at the corners.
        Volume("Fence", new Vector3(-8.5f, 0.5f, 2f), new Vector3(0.2f, 1, 16), trigger: false);
        Volume("Fence", new Vector3(8.5f, 0.5f, 2f), new Vector3(0.2f, 1, 16), trigger: false);
        Volume("Fence", new Vector3(0, 0.5f, -5.5f), new Vector3(18, 1, 0.2f), trigger: false);
        Volume(WanderingAnimal.SLEEP_TAG, new Vector3(-5f, 0.5f, 6.5f), new Vector3(4, 1, 3), trigger: true);
        Volume(WanderingAnimal.EAT_TAG, new Vector3(5f, 0.5f, 6.5f), new Vector3(4, 1, 3), trigger: true);

        var animals = new GameObject("Animals");
        var rng = new Random(5);
        for (var i = 0; i < ANIMALS; i++)
        {
            // Cycles through the models, so the kinds are spread evenly; the array must not be
            // empty, or the remainder throws.
            var model = AnimalModels.Animals[i % AnimalModels.Animals.Length];
            var go = new GameObject($"{model.Split('/')[^1]}_{i}", animals.Transform) { Layer = Layers.ANIMAL };
            // Gives x from -7 to 7 and z from -4 to 7, inside the walls. The draws run x, z, then
            // angle, so an extra draw in between changes the layout of the whole flock.
            go.Transform.Position = new Vector3(rng.NextSingle() * 14 - 7, 0, rng.NextSingle() * 11 - 4);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.Tau);
            go.AddComponent<ModelRenderer>().ModelName = model;
            var shadow = go.AddComponent<ShadowCaster>();
            shadow.Radius = AnimalModels.ShadowRadius(model);
            shadow.Opacity = 0.5f;
            shadow.GroundY = 0.01f;
            go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.8f, 0.9f);
            var anim = go.AddComponent<Animator>();
            // Declared before the AI is added and updated, so the parameters exist by its first
            // update.
            anim.AddBool(WanderingAnimal.IDLE).AddBool(WanderingAnimal.SLEEP).AddBool(WanderingAnimal.EAT)
                .AddBool(WanderingAnimal.SIT).AddBool(WanderingAnimal.WALK);
            var ai = go.AddComponent<AnimalAI_lite>();
            ai.moveSpeed = 1.2f;
            ai.wanderRange = 5f;
            ai.obstacleRange = 1.5f;
            // Called once by hand after the three settings, so this update already sees them and
            // not the component's defaults.
            ai.OnUpdate();
        }
    }

    /// <summary>
    /// The tag doubles as the object's name.
    /// </summary>
    private static void Volume(string tag, Vector3 at, Vector3 size, bool trigger)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }
}
