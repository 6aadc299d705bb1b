/*
 * Renders the frames around the change from a stage to the title and searches their draw commands
 * for a white quad that covers the whole virtual frame. The test starts the world itself, so it
 * resets the game's statics before and after, even when a check fails. Both pictures are rendered
 * into the same DrawList, which HasWhiteSheet then examines.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Game.Tests.Flow;

/// <summary>What the window is given to draw in the frame that changes scenes, with the real content.</summary>
public sealed class SceneChangePictureTests
{
    [Fact]
    public void Leaving_a_stage_for_the_title_never_shows_the_titles_white_cover_before_the_title_lifts_it()
    {
        GameRun.ResetGameStatics();
        var world = GameWorld.Start(new GameWorldOptions { StartScene = "Scene6", Strict = true });
        try
        {
            var list = new DrawList();
            // Thirty frames of 1/60 s give the stage half a second of play before it is left.
            for (var i = 0; i < 30; i++)
            {
                world.Runtime.Frame(1f / 60f);
            }

            world.Runtime.LoadScene("IntroScene1Menu");
            world.Runtime.Frame(1f / 60f);
            world.Render.Render(list);
            Assert.Equal("IntroScene1Menu", world.Runtime.CurrentScene.Name);
            Assert.False(HasWhiteSheet(list), "the frame that loads the title shows a white sheet instead of the stage it leaves");

            world.Runtime.Frame(1f / 60f);
            world.Render.Render(list);
            Assert.False(HasWhiteSheet(list), "the title's first frame shows its white cover");
            // An empty picture would pass the check above as well; the title quad shows that the
            // title is really drawn.
            Assert.Contains(list.Commands.ToArray(), c => c.Kind == DrawKind.Quad && c.Texture.Name == "title");
        }
        finally
        {
            world.Runtime.Shutdown();
            GameRun.ResetGameStatics();
        }
    }

    /// <summary>An opaque white quad over the whole frame.</summary>
    private static bool HasWhiteSheet(DrawList list)
    {
        foreach (var c in list.Commands)
        {
            // Position marks the quad's origin, so the scaled origin is subtracted to reach the
            // corner: position (100, 50), origin (10, 10) and scale 2 give (80, 30).
            var topLeft = c.Position - (c.Origin * c.Scale);
            var size = new Vector2(c.Source.Width, c.Source.Height) * c.Scale;
            if (c.Kind == DrawKind.Quad && c.Color == Color.White && c.Texture == Texture.White
                && topLeft.X <= 0f && topLeft.Y <= 0f && topLeft.X + size.X >= VirtualFrame.Width && topLeft.Y + size.Y >= VirtualFrame.Height)
            {
                return true;
            }
        }

        return false;
    }
}
