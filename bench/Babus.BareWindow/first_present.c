// Preloaded into a program under test: notes the wall-clock time of the first window-sized images Mesa's
// software GL hands to the X server, that is, when frames reach the screen. Works for any program, so the game
// is timed without changing it. Writes "unix-ns function WxH" lines to $FIRST_PRESENT_FILE.
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdio.h>
#include <stdlib.h>
#include <time.h>

// Only pointers and sizes pass through, so Xlib's types need not be known here.
typedef int (*put_image)(void *, unsigned long, void *, void *, int, int, int, int, unsigned, unsigned);
typedef int (*shm_put_image)(void *, unsigned long, void *, void *, int, int, int, int, unsigned, unsigned, int);

static int noted;

static void note(const char *how, unsigned w, unsigned h)
{
    // Cursors and icons are small; raylib's window opening presents one frame of its own before the first drawn.
    if (noted >= 4 || (unsigned long)w * h < 64UL * 64UL) return;
    noted++;
    struct timespec t;
    clock_gettime(CLOCK_REALTIME, &t);
    const char *path = getenv("FIRST_PRESENT_FILE");
    FILE *f = path ? fopen(path, "a") : NULL;
    if (!f) return;
    fprintf(f, "%lld %s %ux%u\n", (long long)t.tv_sec * 1000000000LL + t.tv_nsec, how, w, h);
    fclose(f);
}

static void *real(const char *lib, const char *name)
{
    void *handle = dlopen(lib, RTLD_LAZY | RTLD_NOLOAD);
    return handle ? dlsym(handle, name) : NULL;
}

int XPutImage(void *d, unsigned long dr, void *gc, void *im, int sx, int sy, int dx, int dy, unsigned w, unsigned h)
{
    static put_image next;
    if (!next) next = (put_image)real("libX11.so.6", "XPutImage");
    note("XPutImage", w, h);
    return next(d, dr, gc, im, sx, sy, dx, dy, w, h);
}

int XShmPutImage(void *d, unsigned long dr, void *gc, void *im, int sx, int sy, int dx, int dy, unsigned w, unsigned h, int ev)
{
    static shm_put_image next;
    if (!next) next = (shm_put_image)real("libXext.so.6", "XShmPutImage");
    note("XShmPutImage", w, h);
    return next(d, dr, gc, im, sx, sy, dx, dy, w, h, ev);
}
