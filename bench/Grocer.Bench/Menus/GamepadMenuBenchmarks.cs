using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Bench;

/// <summary>One frame of a menu driven by a pad: the input module, a held stick's repeated steps and the selection moving down a column of twelve buttons.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GamepadMenuBenchmarks
{
    private World m_World = null!;
    private InputState m_Input = null!;
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World(seed: 1);
        EventSystem.Install(m_World);
        var buttons = new List<Button>();
        GamePadUIPanel panel;
        GamepadSelectableParent parent;
        using (m_World.Lifecycle.BeginBuild())
        {
            new GameObject(m_World, "Services").AddComponent<ControllerInputManager>().GameObject.AddComponent<GamepadInputModule>();
            var root = new GameObject(m_World, "Menu");
            panel = root.AddComponent<GamePadUIPanel>();
            panel.m_isComputerPanel = false;
            var library = root.AddComponent<GamepadUIFunctionLibrary>();
            root.AddComponent<GamepadUIConfirm>().actionToCall = library.ConfirmObject;
            root.AddComponent<GamepadUIBack>().actionToCall = library.BackFromObject;
            var column = root.CreateChild("Column");
            for (int i = 0; i < 12; i++)
            {
                var b = column.CreateChild("Button " + i).AddComponent<Button>();
                b.Navigation = new Navigation(NavigationMode.Explicit);
                b.GameObject.AddComponent<GamepadUISelectable>();
                buttons.Add(b);
            }

            parent = column.AddComponent<GamepadSelectableParent>();
            parent.m_layout = column;
            parent.m_parentPanel = panel;
            parent.m_isVertical = true;
        }

        parent.Initialize(null, includeInactive: false);
        m_Input = InputState.Of(m_World);
        m_Input.GamepadConnected = true;
        m_World.Frame(1f / 60f);
    }

    /// <summary>A frame with the pad in use but nothing moved: the module's own share.</summary>
    [Benchmark(Baseline = true)]
    public void Idle()
    {
        m_Input.BeginFrame();
        m_Input.SetGamepadStick(true, Vector2.Zero);
        m_World.Frame(1f / 60f);
    }

    /// <summary>The stick held down for 40 frames (steps at once, after 0.4 s and every 0.12 s), then up for 40.</summary>
    [Benchmark]
    public void Frame()
    {
        m_Input.BeginFrame();
        m_Input.SetGamepadStick(true, new Vector2(0f, m_Frame++ / 40 % 2 == 0 ? -1f : 1f));
        m_World.Frame(1f / 60f);
    }
}
