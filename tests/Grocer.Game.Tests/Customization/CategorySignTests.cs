/*
 * Tests the category signs from first setup through editing, moving, boxing and restoring. Each
 * test starts a TestGame and then a CarryRig on it, which leaves the signs standing and gives the
 * test a player to drive. Edits are made through the overlay that OpenEditor returns and checked
 * in two places: the look of the sign and its CategorySignData record. The manager, the save and
 * the item IDs are reached through static instances, so these calls refer to whichever game was
 * started last. Restarted carries the first game's files into a second one for the restore cases.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Game.Tests.Player;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Customization;

public class CategorySignTests
{
    /// <summary>
    /// The furniture ID in the scene signs' default records, used again here to look up and unpack
    /// a bought sign.
    /// </summary>
    private const int SignID = 17;
    /// <summary>
    /// The player stands here and looks at Floor, two units ahead along Z, which gives the placing
    /// tests a free spot to aim at.
    /// </summary>
    private static readonly Vector3 Feet = new(-2f, 0f, 6f);
    private static readonly Vector3 Floor = new(-2f, 0f, 4f);

    /// <summary>
    /// Reads Instance at each use instead of keeping it, so after a restart the tests ask the
    /// second game's manager.
    /// </summary>
    private static CategorySignManager Manager => CategorySignManager.Instance!;

    /// <summary>A second game started on the first one's files, with a save of the state the first one set up.</summary>
    private static TestGame Restarted(TestGame game, Action<SaveManager.ProgressionContainer> change)
    {
        // Fetched before the second TestGame exists, so the change and the save below act on the
        // first game's state.
        var progression = SaveManager.Instance.Progression;
        change(progression);
        // Without this the saved file would still describe a new game, and the second start would
        // not be a test of restoring.
        progression.IsNewGame = false;
        Assert.True(SaveManager.Instance.Save(isNewFile: true));
        // The files are copied after the save and before the caller builds its CarryRig, so they
        // are in place by the time the second store is set up.
        var again = new TestGame();
        foreach (var file in Directory.GetFiles(game.DataDirectory))
        {
            File.Copy(file, Path.Combine(again.DataDirectory, Path.GetFileName(file)));
        }

        return again;
    }

    /// <summary>
    /// Leaves out signs that are inactive themselves or under an inactive parent, such as a
    /// boxed-up sign waiting in its pool.
    /// </summary>
    private static CategorySign[] LiveSigns(TestGame game) =>
        game.World.FindObjectsOfType<CategorySign>().Where(s => s.GameObject.ActiveInHierarchy).ToArray();

    /// <summary>
    /// The colours 3 and 5 and the cell (2, 4) all differ from the defaults 1, 0 and (0, 0), so a
    /// sign that was not restored can't pass as one that was. The restart test repeats these
    /// numbers, so change them in both places.
    /// </summary>
    private static CategorySignData Record(string name, Vector3 position, int id = SignID) =>
        new() { SignName = name, FurnitureID = id, SignNameColorIndex = 3, NameBackGroundColorIndex = 5, AtlasPosition = new Vector2Int(2, 4), Transform = new TransformData(position, Quaternion.Identity) };

    [Fact]
    public void A_new_game_sets_up_the_scene_s_two_signs_with_default_records_in_the_saved_list()
    {
        using var game = new TestGame();
        _ = new CarryRig(game);
        var progression = SaveManager.Instance.Progression;
        Assert.True(progression.CategorySignsSeeded);
        // The manager works on the saved list itself, not on a copy, so a change to a record needs
        // no copying back before a save.
        Assert.Same(progression.CategorySignDatas, Manager.Data);
        Assert.Equal(2, Manager.Signs.Count);
        Assert.Equal(2, progression.CategorySignDatas.Count);
        for (int i = 0; i < 2; i++)
        {
            var sign = Manager.Signs[i];
            var record = progression.CategorySignDatas[i];
            // Signs, records and default positions share one order: index i means the same sign in
            // all three.
            Assert.Same(sign.Data, record);
            Assert.Equal(("Category", 1, 0, new Vector2Int(0, 0), SignID), (record.SignName, record.SignNameColorIndex, record.NameBackGroundColorIndex, record.AtlasPosition, record.FurnitureID));
            Assert.Equal(Manager.m_DefaultSignPositions[i].Position, record.Transform.Position);
            Assert.Equal("Category", sign.SignFrontText!.Text);
            Assert.Equal("Category", sign.SignBackText!.Text);
        }

        Assert.Null(Manager.currentCategorySign);
    }

    /// <summary>
    /// The columns are the situation, the saved records, the seeded flag and the names expected on
    /// the signs, in order.
    /// </summary>
    public static TheoryData<string, CategorySignData[], bool, string[]> Restores => new()
    {
        // Two saved signs stand where they were saved; the scene's own are not added.
        { "two records", new[] { Record("Fruit", new Vector3(-3f, 0f, 5f)), Record("Dairy", new Vector3(2f, 0f, 6f)) }, true, new[] { "Fruit", "Dairy" } },
        // Every sign boxed up and saved: none come back, and no free ones either.
        { "all boxed", Array.Empty<CategorySignData>(), true, Array.Empty<string>() },
        // A file from before the flag with no signs gets the scene's once.
        { "older file", Array.Empty<CategorySignData>(), false, new[] { "Category", "Category" } },
        // An unknown sign is skipped, logged and kept; the next one still stands.
        { "unknown ID", new[] { Record("Lost", new Vector3(-3f, 0f, 5f), id: 999), Record("Bread", new Vector3(2f, 0f, 6f)) }, true, new[] { "Bread" } },
    };

    /// <summary>
    /// Sets up a first game, swaps its sign records for the case's own, and starts a second game
    /// from the saved files. The flag decides whether an empty list means "all boxed up" or "never
    /// set up".
    /// </summary>
    [Theory]
    [MemberData(nameof(Restores))]
    public void A_restart_shows_the_saved_signs(string situation, CategorySignData[] records, bool seeded, string[] names)
    {
        using var game = new TestGame();
        _ = new CarryRig(game);
        using var again = Restarted(game, p =>
        {
            // The first CarryRig has already put the scene's two default records in this list;
            // left there, they would stand beside the case's own.
            p.CategorySignDatas.Clear();
            p.CategorySignDatas.AddRange(records);
            p.CategorySignsSeeded = seeded;
        });
        _ = new CarryRig(again);

        Assert.Equal(names, Manager.Signs.Select(s => s.SignFrontText!.Text).ToArray());
        Assert.Equal(names.Length, LiveSigns(again).Length);
        var saved = SaveManager.Instance.Progression.CategorySignDatas;
        // The larger count covers both ways the numbers differ. With the unknown ID, two records
        // give one sign and both records stay, so 2; for the older file, no records give two new
        // signs, so 2 as well.
        Assert.Equal(Math.Max(records.Length, names.Length), saved.Count);
        // Signs named "Category" are the scene's own and have no record in the case to compare
        // with, so the older file skips this loop.
        foreach (var sign in Manager.Signs.Where(s => s.SignFrontText!.Text != "Category"))
        {
            var record = records.Single(r => r.SignName == sign.SignFrontText!.Text);
            Assert.Equal(record.Transform.Position, sign.Transform.Position);
            // The second argument picks the list: false gives the text colours, true the
            // backgrounds, where the material is compared.
            Assert.Equal(Manager.GetColorDataFromList(3, false).color, sign.SignFrontText!.Color);
            Assert.Same(Manager.GetColorDataFromList(5, true).material, sign.NameBackgroundRenderer!.Material);
            Assert.Equal(ProductAtlasManager.CellIndex(new Vector2Int(2, 4)), sign.IconFrontRenderer!.Material!.AtlasCell);
            Assert.Equal(ProductAtlasManager.CellIndex(new Vector2Int(2, 4)), sign.IconBackRenderer!.Material!.AtlasCell);
        }

        if (situation == "unknown ID")
        {
            Assert.Contains(saved, r => r.FurnitureID == 999 && r.SignName == "Lost");
            Assert.True(again.World.Log.Contains("Can't spawn category sign with id: 999"));
        }
    }

    /// <summary>
    /// The size holds at 5 by 6 up to seven letters, then falls evenly until seventeen, by about
    /// 0.278 in X and 0.333 in Y for each letter. Sixteen letters are nine steps down: 5 - 2.5 =
    /// 2.5 and 6 - 3 = 3. Thirty letters give the same size as seventeen.
    /// </summary>
    [Theory]
    [InlineData(1, 5f, 6f)]
    [InlineData(7, 5f, 6f)]
    [InlineData(8, 4.7222222f, 5.6666665f)]
    [InlineData(16, 2.5f, 3f)]
    [InlineData(17, 2.2222223f, 2.6666665f)]
    [InlineData(30, 2.2222223f, 2.6666665f)]
    public void The_text_size_shrinks_with_the_name_down_to_the_longest_name_s_size(int length, float x, float y)
    {
        var size = CategorySignManager.TextSizeFor(length);
        Assert.Equal(x, size.X, 4);
        Assert.Equal(y, size.Y, 4);
        Assert.Equal(10f, size.Z);
    }

    /// <summary>
    /// Icons count from 1, and the cases fit eight to a group: X is (icon - 1) / 8 and Y the
    /// remainder. Icon 3 is (0, 2), icon 9 starts the next group at (1, 0), and icon 10 is (1, 1).
    /// </summary>
    [Theory]
    [InlineData(10, true, 1, 0, 0)]
    [InlineData(1, false, 10, 1, 1)]
    [InlineData(8, true, 9, 1, 0)]
    [InlineData(4, false, 3, 0, 2)]
    public void The_icon_arrows_wrap_round_ten_icons(int from, bool next, int shown, int x, int y)
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var sign = Manager.Signs[0];
        OpenEditor(rig, sign);
        var icons = game.World.FindObjectOfType<CategorySignIconController>(includeInactive: true)!;
        // A count of ten puts the wrap where the cases expect it, whatever number of icons the
        // controller had. The start icon is set directly, so only one arrow step is under test.
        icons.iconCount = 10;
        icons.currentIcon = from;
        if (next)
        {
            icons.Next();
        }
        else
        {
            icons.Previous();
        }

        Assert.Equal(shown, icons.currentIcon);
        Assert.Equal(new Vector2Int(x, y), icons.m_CategoryNameOverlay!.selectedIconIndex);
        Assert.Equal(ProductAtlasManager.CellIndex(new Vector2Int(x, y)), sign.IconFrontRenderer!.Material!.AtlasCell);
        // Checks the position the strip is heading for, so no frames need to pass for it to get
        // there.
        Assert.Equal(CategorySignIconController.StripX(shown), icons.targetPos.X);
    }

    /// <summary>
    /// Hands the sign to the interaction directly instead of aiming at it, then uses it as a tap.
    /// The asserts make a failed opening show up here and not as a puzzling failure later in the
    /// calling test.
    /// </summary>
    private static CategoryNameOverlay OpenEditor(CarryRig rig, CategorySign sign)
    {
        rig.Interaction.SetCurrentInteractable(sign);
        rig.Interaction.Interact(false, false);
        rig.Frames(1);
        Assert.True(rig.Player.GetComponent<CategorySignInteraction>()!.Enabled);
        var canvas = SettingCategoryCanvas.Find()!;
        Assert.True(canvas.IsOpen);
        Assert.True(canvas.m_Menu!.ActiveSelf);
        return canvas.m_CategoryOverlay!;
    }

    /// <summary>
    /// One frame with E down counts as a tap and opens the editor; 120 frames count as a hold and
    /// start moving the sign. The controller is enabled in both cases, so PlacingMode and the
    /// canvas tell them apart.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(120, false, true)]
    public void A_tap_on_a_sign_opens_its_editor_and_a_held_use_moves_it(int framesHeld, bool editor, bool moving)
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var sign = Manager.Signs[0];
        var board = sign.Transform.Position + new Vector3(0f, CategorySignTemplateBuilder.BoardCentre, 0f);
        // Subtracting the board's height puts the player's feet at zero, 1.6 units to the side of
        // the sign, while the look still goes to the middle of the board.
        rig.StandAndLook(board + new Vector3(1.6f, 0f, 0f) - new Vector3(0f, board.Y, 0f), board);
        rig.Frames(3);
        Assert.Same(sign, rig.Interaction.CurrentInteractable);
        var input = InputState.Of(game.World);
        for (int i = 0; i < framesHeld; i++)
        {
            // The key has to stay down from frame to frame, so each pass begins an input frame,
            // sets E and runs one game frame.
            input.BeginFrame();
            input.SetKey(Key.E, true);
            game.Host.Frames(1);
        }

        rig.Frames(3);
        var controller = rig.Player.GetComponent<CategorySignInteraction>()!;
        Assert.True(controller.Enabled);
        Assert.Equal(editor, SettingCategoryCanvas.Find()!.IsOpen);
        Assert.Equal(moving, controller.PlacingMode);
        // A hologram shows no name.
        Assert.Equal(!moving, sign.SignFrontText!.Enabled);
    }

    /// <summary>
    /// Walks the whole pad route: down selects the name field, South opens the keyboard, South
    /// again types, East closes only the keyboard, and West approves. The sign ends as "Category1",
    /// so the second South typed a "1" after the old name.
    /// </summary>
    [Fact]
    public void With_a_pad_the_editor_selects_the_name_A_brings_up_the_keyboard_and_X_approves_what_it_typed()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var sign = Manager.Signs[0];
        var overlay = OpenEditor(rig, sign);
        Menus.GamepadMenuTests.Pad(game, GamepadButton.DPadDown);
        var events = game.World.Service<EventSystem>();
        Assert.Same(overlay.m_NameInput!.GameObject, events.CurrentSelectedGameObject);

        Menus.GamepadMenuTests.Pad(game, GamepadButton.South);
        var keyboard = SettingCategoryCanvas.Find()!.m_Menu!.GetComponentInChildren<VirtualKeyboard>()!;
        Assert.True(keyboard.GameObject.ActiveInHierarchy);
        Menus.GamepadMenuTests.Pad(game, GamepadButton.South);
        Menus.GamepadMenuTests.Pad(game, GamepadButton.East);
        Assert.False(keyboard.GameObject.ActiveInHierarchy);
        Assert.True(SettingCategoryCanvas.Find()!.IsOpen);

        Menus.GamepadMenuTests.Pad(game, GamepadButton.West);
        // Gives the approval time to finish before the record and the canvas are read.
        game.Host.Seconds(1.5f);
        Assert.Equal("Category1", sign.Data.SignName);
        Assert.False(SettingCategoryCanvas.Find()!.IsOpen);
    }

    /// <summary>
    /// Edits are previewed on the sign while the record keeps the old values, and cancelling has to
    /// bring every previewed part back.
    /// </summary>
    [Fact]
    public void Cancel_puts_back_name_colours_and_icon_and_leaves_the_record_as_it_was()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var sign = Manager.Signs[0];
        // Taken before the editor opens, since the preview replaces both on the sign itself.
        var bandBefore = sign.NameBackgroundRenderer!.Material;
        var colourBefore = sign.SignFrontText!.Color;
        var overlay = OpenEditor(rig, sign);
        overlay.m_NameInput!.Text = "Frozen food";
        overlay.OnTextColorChanged(4);
        overlay.OnBackgroundColorChanged(6);
        overlay.m_IconController!.Next();
        // The preview reaches the sign at once, without approval and on the back face too. These
        // checks also prove that there is something to undo.
        Assert.Equal("Frozen food", sign.SignBackText!.Text);
        Assert.Equal(Manager.GetColorDataFromList(4, false).color, sign.SignFrontText.Color);
        Assert.Same(Manager.GetColorDataFromList(6, true).material, sign.NameBackgroundRenderer.Material);

        rig.Press(Key.Escape);
        // Esc closes the editor only; the pause menu stays shut.
        Assert.False(rig.Interaction.Pause);
        Assert.Equal("Category", sign.SignFrontText.Text);
        Assert.Equal(colourBefore, sign.SignFrontText.Color);
        Assert.Same(bandBefore, sign.NameBackgroundRenderer.Material);
        Assert.Equal(ProductAtlasManager.CellIndex(new Vector2Int(0, 0)), sign.IconFrontRenderer!.Material!.AtlasCell);
        // The record still holds its defaults, so a save made after cancelling would not pick up
        // the abandoned edits.
        var record = sign.Data;
        Assert.Equal(("Category", 1, 0, new Vector2Int(0, 0)), (record.SignName, record.SignNameColorIndex, record.NameBackGroundColorIndex, record.AtlasPosition));
        Assert.False(SettingCategoryCanvas.Find()!.IsOpen);
        Assert.False(rig.Player.GetComponent<CategorySignInteraction>()!.Enabled);
        Assert.False(rig.Interaction.InInteraction);
        Assert.Null(Manager.currentCategorySign);
    }

    /// <summary>
    /// Seventeen letters are the most that fit: the first name has exactly 17, the second 18 with
    /// its double space, and only that one warns. Empty and blank names are refused without a
    /// warning and leave the editor open. Line breaks and tabs are dropped, so "Tea\nand\tcake" is
    /// saved as "Teaandcake", and a tag is kept as plain letters.
    /// </summary>
    [Theory]
    [InlineData("Seventeen letters", "Seventeen letters", true, false)]
    [InlineData("Eighteen  letters!", "Category", false, true)]
    [InlineData("", "Category", false, false)]
    [InlineData("   ", "Category", false, false)]
    [InlineData("<color=red>", "<color=red>", true, false)]
    [InlineData("Tea\nand\tcake", "Teaandcake", true, false)]
    public void Approval_writes_names_that_fit_and_warns_of_long_ones(string typed, string saved, bool closes, bool warns)
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var sign = Manager.Signs[1];
        var overlay = OpenEditor(rig, sign);
        var warnings = new List<InteractionWarningType>();
        WarningSystem.Find()!.onInteractionWarningRaised += (type, _) => warnings.Add(type);
        overlay.m_NameInput!.Text = typed;
        overlay.OnBackgroundColorChanged(2);
        // The preview shows the cleaned text even for names that approval will refuse.
        Assert.Equal(ShopNameRules.Clean(typed), sign.SignFrontText!.Text);

        rig.Press(Key.Enter);
        Assert.Equal(saved, sign.Data.SignName);
        Assert.Equal(closes, !SettingCategoryCanvas.Find()!.IsOpen);
        // The background is written only together with an accepted name; a refused approval leaves
        // index 0 in the record though 2 was picked.
        Assert.Equal(closes ? 2 : 0, sign.Data.NameBackGroundColorIndex);
        Assert.Equal(warns ? new[] { InteractionWarningType.NAME_IS_TOO_LONG } : Array.Empty<InteractionWarningType>(), warnings.ToArray());
        if (closes)
        {
            Assert.Equal(saved, sign.SignFrontText.Text);
            Assert.Equal(saved, sign.SignBackText!.Text);
            Assert.False(rig.Interaction.InInteraction);
        }
    }

    /// <summary>
    /// The old name is still in the field, so approving has nothing new to write and must still end
    /// the interaction.
    /// </summary>
    [Fact]
    public void Approving_without_a_change_closes_the_editor_like_cancel()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var sign = Manager.Signs[0];
        var overlay = OpenEditor(rig, sign);
        overlay.ApproveSignName();
        Assert.False(SettingCategoryCanvas.Find()!.IsOpen);
        Assert.False(rig.Interaction.InInteraction);
        Assert.Equal("Category", sign.Data.SignName);
    }

    /// <summary>
    /// Follows one record object through the trip: out of the saved list into the carton, then back
    /// into the list when the sign is unpacked. The checks use the same reference, so a copy with
    /// equal values would fail.
    /// </summary>
    [Fact]
    public void A_moved_sign_boxed_up_travels_in_its_carton_and_unpacks_with_its_look_while_its_pooled_sign_forgets_it()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var sign = Manager.Signs[0];
        var record = sign.Data;
        // Written to the record only, so "Snacks" on the unpacked sign must have been read from
        // the record.
        record.SignName = "Snacks";
        record.AtlasPosition = new Vector2Int(3, 1);
        rig.StandAndLook(Feet, Floor);
        rig.Interaction.SetCurrentInteractable(sign);
        // With true as the first argument the use goes straight to placing, where OpenEditor's
        // false opens the editor.
        rig.Interaction.Interact(true, false);
        rig.Frames(2);
        var controller = rig.Player.GetComponent<CategorySignInteraction>()!;
        Assert.True(controller.Enabled);
        Assert.True(controller.PlacingMode);

        rig.Scroll(1f);
        rig.Press(Key.C);
        rig.Frames(30);
        var carton = rig.Holder.CurrentObject?.GetComponent<FurnitureBox>();
        Assert.NotNull(carton);
        Assert.Same(record, carton!.Data.categorySignData);
        Assert.Equal(SignID, carton.Data.FurnitureID);
        // While boxed, the record belongs to the carton alone; if it stayed in this list too, a
        // restart would bring back a sign that is also in a box.
        Assert.DoesNotContain(record, SaveManager.Instance.Progression.CategorySignDatas);
        Assert.Single(Manager.Signs);
        Assert.False(sign.GameObject.ActiveSelf);
        // The pooled sign must let go of the record, or its next use could share one with the sign
        // unpacked from the carton.
        Assert.Null(sign.RecordOrNull);

        rig.LookAt(Floor);
        rig.Frames(10);
        rig.Press(Key.E);
        rig.Frames(60);
        Assert.True(controller.Enabled);
        var unpacked = controller.m_CategorySign!;
        Assert.Same(record, unpacked.Data);
        Assert.Equal("Snacks", unpacked.SignFrontText!.Text);
        Assert.Contains(record, SaveManager.Instance.Progression.CategorySignDatas);
        Assert.Equal(2, Manager.Signs.Count);

        rig.LookAt(Floor);
        rig.Frames(30);
        rig.Press(Key.E);
        rig.Frames(5);
        Assert.False(controller.Enabled);
        // Placing the sign writes its new position into the record, which is what a restart reads.
        Assert.Equal(unpacked.Transform.Position, record.Transform.Position);
        Assert.Empty(SaveManager.Instance.Progression.FurnitureBoxDatas);
    }

    /// <summary>
    /// Unlike the boxed-up sign, this carton is set up from the ID alone and is given no sign
    /// record, so unpacking has to provide a default one and add it to the saved list.
    /// </summary>
    [Fact]
    public void A_bought_sign_unpacks_as_a_default_sign_whose_record_is_saved()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        rig.StandAndLook(Feet, Floor);
        var definition = IDManager.Instance.FurnitureSO(SignID);
        Assert.IsType<CategorySignSO>(definition);
        var carton = BoxGenerator.Instance.SpawnBox(definition, Floor + new Vector3(0f, 0.3f, 0f), Quaternion.Identity)!;
        carton.ResetBox();
        carton.Setup(SignID, newBox: true);
        rig.Interaction.CurrentInteractable = carton;
        rig.Interaction.Interact(false, false);
        rig.Frames(2);
        rig.Press(Key.E);
        rig.Frames(60);

        var sign = rig.Player.GetComponent<CategorySignInteraction>()!.m_CategorySign!;
        Assert.Equal("Category", sign.SignFrontText!.Text);
        var record = sign.Data;
        Assert.Equal(SignID, record.FurnitureID);
        Assert.Contains(record, SaveManager.Instance.Progression.CategorySignDatas);
        // The scene's two records and the bought one make three; none of them may carry the ID -1.
        Assert.Equal(3, SaveManager.Instance.Progression.CategorySignDatas.Count);
        Assert.DoesNotContain(SaveManager.Instance.Progression.CategorySignDatas, r => r.FurnitureID == -1);
    }
}
