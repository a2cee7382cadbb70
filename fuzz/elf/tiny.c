/* The seed library for the symbol reader's fuzz target: the window layer's functions stay out of the
   dynamic exports (static, so only the full symbol table names them), as in the game's window library. */
static int pressed;

static void *glfwSetMouseButtonCallback(void *window, void *callback) { pressed++; return callback ? window : 0; }
static void *glfwSetKeyCallback(void *window, void *callback) { pressed += 2; return callback ? window : 0; }
static void *glfwSetCharCallback(void *window, void *callback) { pressed += 3; return callback ? window : 0; }
__attribute__((noinline, used)) static void *glfwGetCurrentContext(void) { return &pressed; }

void *(*const window_table[])(void *, void *) = { glfwSetMouseButtonCallback, glfwSetKeyCallback, glfwSetCharCallback };

void *InitWindow(int width, int height, const char *title)
{
    (void)title;
    pressed = width + height;
    return glfwGetCurrentContext();
}
